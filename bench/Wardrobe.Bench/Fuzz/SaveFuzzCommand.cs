using System.Globalization;
using Wardrobe.Game.Tests.Faults;

namespace Wardrobe.Bench.Fuzz;

/// <summary>
/// Loads many damaged save files through the real reader and reports what happened: every load must end in a sound
/// record or a reasoned refusal, with no exception escaping, within a time and a memory bound.
/// </summary>
internal static class SaveFuzzCommand
{
    /// <summary>A load of a file of at most 1 MiB that takes longer than this is a hang in the making.</summary>
    private static readonly TimeSpan TimeBound = TimeSpan.FromMilliseconds(50);

    public static int Run(string[] args)
    {
        int count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;

        // Warm up the reader and its refusals on cases of another seed, so the first measured loads do not carry
        // the compilation of their paths.
        var warmUp = new SaveFileMutator(~seed);
        for (int i = 0; i < 2000; i++)
        {
            FuzzLoad.Load(warmUp.Next(out _));
        }

        var mutator = new SaveFileMutator(seed);
        var accepted = SaveFileMutator.Kinds.ToDictionary(k => k, _ => 0);
        var refused = SaveFileMutator.Kinds.ToDictionary(k => k, _ => 0);
        var faults = new List<string>();
        int overTime = 0;
        (TimeSpan time, int index, Mutation kind, int length) slowest = default;
        (long bytes, int index, Mutation kind, int length) heaviest = default;
        long totalBytes = 0;
        var run = System.Diagnostics.Stopwatch.StartNew();

        for (int i = 0; i < count; i++)
        {
            byte[] file = mutator.Next(out Mutation kind);
            FuzzLoadResult result = FuzzLoad.Load(file);
            (result.Accepted ? accepted : refused)[kind]++;
            totalBytes += result.AllocatedBytes;
            if (result.Faulty && faults.Count < 20)
            {
                faults.Add($"case {i} ({kind}, {file.Length} bytes): {result.Fault}  {Convert.ToBase64String(file)}");
            }

            if (result.Elapsed > TimeBound)
            {
                overTime++;
            }

            if (result.Elapsed > slowest.time)
            {
                slowest = (result.Elapsed, i, kind, file.Length);
            }

            if (result.AllocatedBytes > heaviest.bytes)
            {
                heaviest = (result.AllocatedBytes, i, kind, file.Length);
            }
        }

        run.Stop();
        int faultCount = faults.Count;
        Console.WriteLine(FormattableString.Invariant(
            $"save fuzz: {count} files from seed {seed} in {run.Elapsed.TotalSeconds:F1} s ({count / run.Elapsed.TotalSeconds:F0} loads/s)"));
        Console.WriteLine(FormattableString.Invariant(
            $"accepted {accepted.Values.Sum()}, refused {refused.Values.Sum()}, faults {faultCount}, over {TimeBound.TotalMilliseconds} ms {overTime}"));
        Console.WriteLine(FormattableString.Invariant(
            $"slowest load {slowest.time.TotalMilliseconds:F3} ms (case {slowest.index}, {slowest.kind}, {slowest.length} bytes)"));
        Console.WriteLine(FormattableString.Invariant(
            $"most memory {heaviest.bytes} bytes (case {heaviest.index}, {heaviest.kind}, {heaviest.length} bytes; bound {FuzzLoad.MemoryBound(heaviest.length)}), mean {totalBytes / Math.Max(count, 1)} bytes"));
        Console.WriteLine("first mutation   accepted  refused");
        foreach (Mutation kind in SaveFileMutator.Kinds)
        {
            Console.WriteLine(FormattableString.Invariant($"{kind,-16} {accepted[kind],8} {refused[kind],8}"));
        }

        foreach (string fault in faults)
        {
            Console.WriteLine("FAULT " + fault);
        }

        return faultCount == 0 && overTime == 0 ? 0 : 1;
    }
}
