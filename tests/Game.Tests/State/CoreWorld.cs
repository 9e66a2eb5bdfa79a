using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.State;

/// <summary>
/// A headless game with its own data folder: services are added with their settings in place before their creation
/// step, and the save file can be seeded or read back.
/// </summary>
internal sealed class CoreWorld : IDisposable
{
    public CoreWorld(string? dataFolder = null, string version = "1.0.0")
    {
        OwnsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "wardrobe-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Host = new HeadlessHost();
        Host.Scene.Application.PersistentDataPath = DataFolder;
        Host.Scene.Application.Version = version;
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public string DataFolder { get; }
    private bool OwnsFolder { get; }

    public string SaveFile => Path.Combine(DataFolder, SaveLoadController.saveFileName);

    public IEnumerable<string> Errors => Host.LogCapture.Messages(LogLevel.Error);

    /// <summary>Makes a service object; <paramref name="configure"/> runs before its creation step.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new() =>
        Scene.CreateObject(typeof(T).Name).AddComponent<T>(configure ?? (static _ => { }));

    /// <summary>The record on disk, read the way the game reads it.</summary>
    public GameData? Saved() => SaveLoadController.LoadData(DataFolder, new NullLog());

    public void Seed(GameData data) => SaveLoadController.SaveData(data, DataFolder, new NullLog());

    public void Dispose()
    {
        if (!OwnsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Leftovers in the temp folder are harmless.
        }
    }

    private sealed class NullLog : ISaveLog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}

/// <summary>Writes down the events of a game service in the order they are raised.</summary>
internal sealed class EventTrail
{
    public List<string> Raised { get; } = new();

    public static EventTrail Of(GameController game)
    {
        var trail = new EventTrail();
        game.onStart.AddListener(() => trail.Raised.Add("onStart"));
        game.onComplete.AddListener(() => trail.Raised.Add("onComplete"));
        game.onFail.AddListener(() => trail.Raised.Add("onFail"));
        game.onRestart.AddListener(() => trail.Raised.Add("onRestart"));
        game.onPause.AddListener(() => trail.Raised.Add("onPause"));
        game.onContinue.AddListener(() => trail.Raised.Add("onContinue"));
        game.onLevelChanged.AddListener(l => trail.Raised.Add("onLevelChanged " + l));
        game.onMoneyChanged.AddListener(m => trail.Raised.Add("onMoneyChanged " + m));
        return trail;
    }
}

/// <summary>Runs a test's action inside a frame's update, as game code would.</summary>
internal sealed class InFrame : Component
{
    public Action? Next;

    protected override void Update()
    {
        var action = Next;
        Next = null;
        action?.Invoke();
    }
}
