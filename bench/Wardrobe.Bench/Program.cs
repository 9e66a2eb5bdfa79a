using BenchmarkDotNet.Running;
using Wardrobe.Bench.Fuzz;
using Wardrobe.Bench.Strokes;

// "fuzz [count] [seed]" runs the save-file fuzzer, "strokes [seed] [count]" the stroke model; everything else goes
// to the benchmark switcher.
if (args.Length > 0 && args[0] == "fuzz")
{
    return SaveFuzzCommand.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "strokes")
{
    return StrokeCommand.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
