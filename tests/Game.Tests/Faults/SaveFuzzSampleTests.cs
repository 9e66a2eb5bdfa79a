
namespace Wardrobe.Game.Tests.Faults;

/// <summary>
/// A fixed-seed sample of the fuzz command's cases: the same mutations, the same judgement of each load, with its
/// allocation bound. A failing case is replayed with <c>fuzz 3000 424242</c> in the benchmark project.
/// </summary>
public class SaveFuzzSampleTests
{
    [Fact]
    public void The_valid_files_the_damage_starts_from_load()
    {
        Assert.All(SaveFileMutator.ValidFiles, file =>
        {
            FuzzLoadResult result = FuzzLoad.Load(file);
            Assert.Null(result.Fault);
            Assert.True(result.Accepted);
        });
    }

    [Fact]
    public void Damaged_files_load_as_a_sound_record_or_a_reasoned_refusal_within_the_memory_bound()
    {
        var mutator = new SaveFileMutator(424242);
        var refusedByKind = SaveFileMutator.Kinds.ToDictionary(k => k, _ => 0);
        var faults = new List<string>();
        for (int i = 0; i < 3000; i++)
        {
            byte[] file = mutator.Next(out Mutation kind);
            FuzzLoadResult result = FuzzLoad.Load(file);
            if (result.Faulty)
            {
                faults.Add($"case {i} ({kind}, {file.Length} bytes): {result.Fault}");
            }
            else if (!result.Accepted)
            {
                refusedByKind[kind]++;
            }
        }

        Assert.Empty(faults);
        // Every kind of damage is drawn, and every kind is caught at least some of the time.
        Assert.All(refusedByKind, pair => Assert.True(pair.Value > 0, $"no {pair.Key} case was refused"));
    }
}
