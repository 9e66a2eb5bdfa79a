
using Wardrobe.Game.Save;
using Wardrobe.Game.Tests.Save;

namespace Wardrobe.Game.Tests.Faults;

/// <summary>What a load from the folder costs in memory: in step with the file, never the size of the cap.</summary>
public sealed class LoadMemoryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void A_load_allocates_a_small_multiple_of_the_file_not_the_largest_file_accepted(int entries)
    {
        var record = new GameData();
        for (int i = 0; i < entries; i++)
        {
            record.AddLevelEvent(i, GameData.EventType.Start);
        }

        var log = new CaptureLog();
        SaveLoadController.SaveData(record, _folder.Path, log);
        long fileLength = new FileInfo(_folder.SaveFile).Length;
        Assert.NotNull(SaveLoadController.LoadData(_folder.Path, log));

        long before = GC.GetAllocatedBytesForCurrentThread();
        GameData? loaded = SaveLoadController.LoadData(_folder.Path, log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(loaded);
        Assert.Equal(entries, loaded.levelStartEventLevels.Count);
        Assert.Empty(log.Errors);
        Assert.InRange(allocated, 0, (64 * 1024) + (16 * fileLength));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused_after_reading_one_byte_past_it()
    {
        byte[] good = GameDataNrbfWriter.Write(new GameData());
        byte[] oversized = new byte[(3 * GameDataNrbfReader.MaxFileBytes) + 5];
        good.CopyTo(oversized, 0);
        File.WriteAllBytes(_folder.SaveFile, oversized);

        byte[] read = SaveFileSystem.Instance.ReadAtMost(_folder.SaveFile, GameDataNrbfReader.MaxFileBytes);
        var log = new CaptureLog();
        GameData? loaded = SaveLoadController.LoadData(_folder.Path, log);

        Assert.Equal(GameDataNrbfReader.MaxFileBytes + 1, read.Length);
        Assert.Equal(good, read[..good.Length]);
        Assert.Null(loaded);
        Assert.Contains(log.Errors, e => e.Contains("larger than", StringComparison.Ordinal));
        Assert.True(File.Exists(_folder.Damaged));
    }

    [Fact]
    public void A_file_of_exactly_the_cap_is_read_whole()
    {
        byte[] full = new byte[GameDataNrbfReader.MaxFileBytes];
        new Random(5).NextBytes(full);
        File.WriteAllBytes(_folder.SaveFile, full);

        Assert.Equal(full, SaveFileSystem.Instance.ReadAtMost(_folder.SaveFile, GameDataNrbfReader.MaxFileBytes));
    }
}
