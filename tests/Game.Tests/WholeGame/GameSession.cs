using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Plugins.Analytics;
using Wardrobe.Engine.Plugins.Haptics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Save;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// One launch of the whole game through the headless host: the authored levels, the main scene, a data folder
/// that a later launch may share. Acts only through the pointer, as a player would.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private static readonly Lazy<LevelContent> SharedContent = new(() => LevelContent.Load(LevelLibrary.DefaultFolder));

    private GameSession(string dataFolder, Action<MainScene>? configure, int width, int height)
    {
        Host = new HeadlessHost(width: width, height: height);
        DataFolder = dataFolder;
        Host.Scene.Application.PersistentDataPath = dataFolder;
        Wardrobe.Engine.Plugins.Analytics.Analytics.For(Host.Scene).Sink = Reports;
        Haptics.For(Host.Scene).Device = HapticDevice;
        Game = MainScene.Build(Host.Scene, SharedContent.Value, configure);
    }

    /// <summary>The levels as authored, built once for every session of the test run.</summary>
    public static LevelContent Content => SharedContent.Value;

    public HeadlessHost Host { get; }
    public MainScene Game { get; }
    public GameCanvas UI => Game.Canvas;
    public string DataFolder { get; }
    public RecordingAnalyticsSink Reports { get; } = new();
    public RecordingHapticDevice HapticDevice { get; } = new();

    public string SavePath => SaveLoadController.SavePath(DataFolder);

    /// <summary>A first launch: a new, empty data folder.</summary>
    public static GameSession Launch(Action<MainScene>? configure = null, int width = 540, int height = 960) =>
        new(Path.Combine(Path.GetTempPath(), "wardrobe-game-tests", Guid.NewGuid().ToString("N")), configure, width, height);

    /// <summary>A first launch that starts at level <paramref name="number"/> (1-based, in play order).</summary>
    public static GameSession LaunchAtLevel(int number, int width = 540, int height = 960) =>
        Launch(g => g.Levels.StartAtLevel(number), width, height);

    /// <summary>A later launch on the same data folder.</summary>
    public static GameSession Relaunch(string dataFolder) => new(dataFolder, null, 540, 960);

    public IEnumerable<string> Errors => Host.LogCapture.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public bool Shown(SceneObject o) => o.IsAlive() && o.ActiveInHierarchy;

    /// <summary>Waits for the win panel to slide in beside the tidied wardrobe, then clicks its Continue.</summary>
    public void ClickContinue()
    {
        var reveal = UI.Root.GetComponent<TidyReveal>()!;
        WaitFor(() => reveal.PanelArrived, "the win panel", 240);
        Click(UI.Continue);
    }

    public void Click(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, $"the button '{button.Name}' is not shown");
        Host.Click(button.SceneObject.GetComponent<UIElement>()!);
    }

    /// <summary>The holder's outline on screen: the bounds of its item space's corners.</summary>
    public (Vec2 Min, Vec2 Max) ScreenOutline(ItemHolder holder)
    {
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var p = Host.ScreenPointOf(holder.WorldCorner(new Vec3(i % 2 - 0.5f, i / 2 % 2 - 0.5f, i / 4 - 0.5f)));
            min = Vec2.Min(min, p);
            max = Vec2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Plays the moves a new <see cref="ScriptedPlayer"/> makes, frame by frame; the player, for what it saw.</summary>
    public ScriptedPlayer Play(Func<ScriptedPlayer, IEnumerable<PointerStep>> moves)
    {
        var player = new ScriptedPlayer(Game);
        player.Perform(Host, moves(player));
        return player;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test with <paramref name="what"/> otherwise.</summary>
    public void WaitFor(Func<bool> condition, string what, int maxFrames = 600) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames");

    /// <summary>Closes the window: the scene is told it quits, as the desktop host does.</summary>
    public void Quit() => Host.Scene.Quit();

    /// <summary>Leave the data folder for a later launch when this one is disposed.</summary>
    public bool KeepDataFolder { get; set; }

    public void Dispose()
    {
        if (KeepDataFolder) return;
        try
        {
            if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A relaunch may still hold it; the temporary folder is cleaned by the system.
        }
    }
}
