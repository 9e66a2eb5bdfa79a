
/*
 * Damages well-formed save streams at random and checks that the reader and the full load and save
 * cycle cope with the result. Both tests take the vectors from Seeds in rotation and pass them
 * through Mutate with a seeded Random of their own. One hands the bytes straight to
 * GameDataNrbfReader, the other writes them to a temporary folder for SaveLoadController. The
 * draws follow one another, so replaying a failing case means running the loop from its start.
 */
using Wardrobe.Game.Save;

namespace Wardrobe.Game.Tests.Save;

/// <summary>Mutated and truncated save files, from a fixed seed so a failure can be replayed.</summary>
public class SaveFuzzTests
{
    private static readonly byte[][] Seeds =
    [
        NrbfVectors.Default(),
        NrbfVectors.AllSet(),
        NrbfVectors.Duplicates(),
        NrbfVectors.CapacitySized(),
        NrbfVectors.SharedText(),
    ];

    /// <summary>
    /// Works on a copy, because the arrays in Seeds are used again in later rounds. The result may
    /// be empty, or even equal to the seed when a drawn byte matches the old one.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        int edits = random.Next(1, 4);
        // A truncation at position 0 empties the list; the count check then ends the loop, since
        // no position is left to index.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0: // flip one bit
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1: // any byte
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2: // a length or id pushed to an extreme
                    bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0x7F;
                    break;
                case 3: // truncate
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4: // insert a few random bytes
                    byte[] extra = new byte[random.Next(1, 9)];
                    random.NextBytes(extra);
                    bytes.InsertRange(at, extra);
                    break;
                default: // repeat a stretch, as a record appearing twice
                    // The stretch is cut at the end of the data: at position 95 of 100 bytes, a
                    // draw of 20 repeats only 5.
                    int length = Math.Min(random.Next(1, 40), bytes.Count - at);
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
            }
        }

        return bytes.ToArray();
    }

    [Fact]
    public void Mutated_streams_decode_to_a_sound_record_or_to_a_failure()
    {
        var random = new Random(20240611);
        int refused = 0;
        for (int i = 0; i < 4000; i++)
        {
            byte[] input = Mutate(random, Seeds[i % Seeds.Length]);

            if (GameDataNrbfReader.TryRead(input, out GameData? data, out string failure))
            {
                Assert.NotNull(data.playerName);
                // An Int32 entry takes four bytes, so 400 bytes of input can hold at most 100
                // entries; a longer list would mean that a damaged count was believed.
                Assert.All(new[] { data.levelStartEventLevels, data.levelEndEventLevels, data.levelFailEventLevels },
                    list => Assert.InRange(list.Count, 0, input.Length / 4));
            }
            else
            {
                Assert.False(string.IsNullOrEmpty(failure), $"case {i}: a refusal must say why");
                refused++;
            }
        }

        // Most damage must be noticed, not read as some record.
        Assert.InRange(refused, 2000, 4000);
    }

    [Fact]
    public void Mutated_save_files_never_break_a_load_and_never_stop_the_next_save()
    {
        var random = new Random(7);
        using var folder = new TempFolder();
        for (int i = 0; i < 300; i++)
        {
            var log = new CaptureLog();
            File.WriteAllBytes(folder.SaveFile, Mutate(random, Seeds[i % Seeds.Length]));

            GameData? loaded = SaveLoadController.LoadData(folder.Path, log);

            if (loaded is null)
            {
                Assert.NotEmpty(log.Errors);
                Assert.True(File.Exists(folder.Damaged), $"case {i}: a damaged file is kept aside");
            }

            SaveLoadController.SaveData(loaded ?? new GameData(), folder.Path, log);
            Assert.NotNull(SaveLoadController.LoadData(folder.Path, log));
            // Clears the folder for the next round, so that its check for a damaged file cannot
            // pass on one left from this round.
            SaveLoadController.RemoveGameData(folder.Path, log);
            File.Delete(folder.Damaged);
        }
    }
}
