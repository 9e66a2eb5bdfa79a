using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Wardrobe.Game.Save;

namespace Wardrobe.Bench.Save;

/// <summary>
/// The save file: a save and a load of the player record through the real folder, and the decode of a record
/// holding a 1,000-entry list. Each sits beside the straightforward form it replaces, which is the baseline of its
/// category, so the ratio column reads "ours / straightforward".
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveBenchmarks
{
    private string _folder = "";
    private string _path = "";
    private GameData _record = new();
    private byte[] _thousand = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "wardrobe-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = SaveLoadController.SavePath(_folder);

        // A player some fifty levels in.
        _record = new GameData { playerName = "Zoë", version = "1.4.2", level = 52, stage = 2, money = 12_345 };
        for (int i = 1; i <= 52; i++)
        {
            _record.AddLevelEvent(i, GameData.EventType.Start);
            _record.AddLevelEvent(i, GameData.EventType.End);
        }

        SaveLoadController.SaveData(_record, _folder, NullSaveLog.Instance);

        var thousand = new GameData();
        for (int i = 0; i < 1000; i++)
        {
            thousand.AddLevelEvent(i, GameData.EventType.Start);
        }

        _thousand = GameDataNrbfWriter.Write(thousand);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true), BenchmarkCategory("Save")]
    public void SaveStraightforward()
    {
        // Delete, then write in place: no temporary file, no flush to the disk, no backup.
        File.Delete(_path);
        File.WriteAllBytes(_path, GameDataNrbfWriter.Write(_record));
    }

    [Benchmark, BenchmarkCategory("Save")]
    public void Save() => SaveLoadController.SaveData(_record, _folder, NullSaveLog.Instance);

    [Benchmark(Baseline = true), BenchmarkCategory("Load")]
    public GameData? LoadStraightforward() => DecodeStraightforward(File.ReadAllBytes(_path));

    [Benchmark, BenchmarkCategory("Load")]
    public GameData? Load() => SaveLoadController.LoadData(_folder, NullSaveLog.Instance);

    [Benchmark(Baseline = true), BenchmarkCategory("Decode1000")]
    public GameData Decode1000Straightforward() => DecodeStraightforward(_thousand);

    [Benchmark, BenchmarkCategory("Decode1000")]
    public GameData? Decode1000() => GameDataNrbfReader.TryRead(_thousand, out GameData? data, out _) ? data : null;

    /// <summary>The decode as first written: default decoder options, casts, and the lists taken with LINQ.</summary>
    private static GameData DecodeStraightforward(byte[] bytes)
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        return new GameData
        {
            highScore = root.GetInt32(nameof(GameData.highScore)),
            numberOfSessions = root.GetInt32(nameof(GameData.numberOfSessions)),
            money = root.GetInt32(nameof(GameData.money)),
            playerName = root.GetString(nameof(GameData.playerName)) ?? "Player 1",
            adsDisabled = root.GetBoolean(nameof(GameData.adsDisabled)),
            playedTutorial = root.GetBoolean(nameof(GameData.playedTutorial)),
            version = root.GetString(nameof(GameData.version)),
            level = root.GetInt32(nameof(GameData.level)),
            stage = root.GetInt32(nameof(GameData.stage)),
            audioMuted = root.GetBoolean(nameof(GameData.audioMuted)),
            hapticMuted = root.GetBoolean(nameof(GameData.hapticMuted)),
            levelStartEventLevels = ListOf(root.GetClassRecord(nameof(GameData.levelStartEventLevels))),
            levelEndEventLevels = ListOf(root.GetClassRecord(nameof(GameData.levelEndEventLevels))),
            levelFailEventLevels = ListOf(root.GetClassRecord(nameof(GameData.levelFailEventLevels))),
        };
    }

    private static List<int> ListOf(ClassRecord? list) =>
        list is null
            ? []
            : ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray().Take(list.GetInt32("_size")).ToList();
}

/// <summary>Swallows the save file's messages; the benchmarks measure the work, not the log.</summary>
internal sealed class NullSaveLog : ISaveLog
{
    public static readonly NullSaveLog Instance = new();

    public void Info(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }
}
