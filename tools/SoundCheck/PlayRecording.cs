using Wardrobe.Engine;
using Wardrobe.Engine.Audio;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Services;

namespace Wardrobe.SoundCheck;

/// <summary>
/// Records what the game sounds like in play: the whole game in the headless host, its sources played into an
/// offline mixer. Either a burst of twenty placements, one a frame, as the fastest drag makes them; or the scripted
/// player playing one level through to its win through the real pointer path.
/// </summary>
internal static class PlayRecording
{
    private const float FrameTime = 1f / 60f;
    private static readonly Lazy<LevelContent> Content = new(() => LevelContent.Load(LevelLibrary.DefaultFolder));

    /// <summary>Twenty placements in a row; with <paramref name="ruleOff"/> the pop's cue plays every one, unpitched.</summary>
    public static OfflineAudioDevice Burst(bool ruleOff)
    {
        return Record(1, (host, game) =>
        {
            if (ruleOff && host.Scene.FindFirst<ItemLandCue>() is { } cue)
            {
                cue.MinSpacing = 0f;
                cue.VoiceLimit = int.MaxValue;
                cue.PitchJitter = 0f;
            }
            var steps = new List<Action>();
            // The placement's own announcement, which the pop's cue hears.
            for (var i = 0; i < 20; i++) steps.Add(() => WardrobeEvents.Of(host.Scene).ItemLaid.Invoke());
            for (var i = 0; i < 20; i++) steps.Add(() => { });
            return steps;
        }, out _);
    }

    /// <summary>The scripted player plays level <paramref name="level"/> (1-based) to its win; <paramref name="won"/> says whether it did.</summary>
    public static OfflineAudioDevice Level(int level, out bool won)
    {
        ScriptedPlayer? player = null;
        var device = Record(level, (host, game) =>
        {
            player = new ScriptedPlayer(game);
            // Two seconds more after the win, for the chime and the coins.
            return player.PlayToWin().Select(step => (Action)(() => host.Scene.InputFeed.SetMouse(step.ScreenPoint, step.Down)))
                .Concat(Enumerable.Repeat(() => { }, 120));
        }, out _);
        won = player?.Won ?? false;
        return device;
    }

    private static OfflineAudioDevice Record(int level, Func<HeadlessHost, MainScene, IEnumerable<Action>> frames, out MainScene game)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-sound-check", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = new HeadlessHost(frameTime: FrameTime);
            host.Scene.Application.PersistentDataPath = folder;
            var device = new OfflineAudioDevice();
            host.Scene.Audio.Device = device;
            game = MainScene.Build(host.Scene, Content.Value, g => g.Levels.StartAtLevel(level));
            for (var i = 0; i < 5; i++) Step(host, device);
            foreach (var frame in frames(host, game))
            {
                frame();
                Step(host, device);
            }
            return device;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Step(HeadlessHost host, OfflineAudioDevice device)
    {
        host.Step();
        device.Render(FrameTime);
    }

    /// <summary>The peak and the loudest 50 ms of a recording, in dB of full scale.</summary>
    public static (float PeakDb, float LoudestDb) Measure(OfflineAudioDevice device)
    {
        var m = ClipMeasurement.Of(new AudioClip("recording", [.. device.Recording]));
        return (m.PeakDb, m.LoudestDb);
    }
}
