using Wardrobe.Engine.Audio;
using Wardrobe.Game.Services;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.Services;

public sealed class SoundControllerTests : IDisposable
{
    private static readonly AudioClip OneSecond = new("tick", new float[44100]);
    private static readonly AudioClip Long = new("hum", new float[44100 * 60]);

    private readonly List<ServiceWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    private (ServiceWorld World, GameController Game, SoundController Sound) Start(
        Action<SoundController>? configure = null, string? folder = null, params string[] sources)
    {
        var world = new ServiceWorld(folder);
        _worlds.Add(world);
        var game = world.AddGame();
        var sound = world.Add(configure, sources);
        world.Host.Step();
        return (world, game, sound);
    }

    private static AudioSource Source(SoundController sound, string name) =>
        sound.AudioSources.Single(s => s.Name == name);

    [Fact]
    public void The_last_free_source_is_chosen_and_each_one_looked_at_is_logged()
    {
        var (world, _, sound) = Start(s => s.muteInDebug = false, sources: ["First", "Second", "Third"]);
        Source(sound, "Second").Clip = Long;
        Source(sound, "Second").Play();
        world.Host.LogCapture.Clear();

        var chosen = sound.PlayLoopAudio(OneSecond, 0f, 0.4f);

        Assert.Same(Source(sound, "Third"), chosen);
        Assert.True(chosen!.IsPlaying);
        Assert.True(chosen.Loop);
        Assert.Equal(0.4f, chosen.Volume);
        Assert.False(Source(sound, "First").IsPlaying);
        Assert.Equal(new[]
        {
            "First is available. Settling in.",
            "Second is playing. Continuing...",
            "Third is available. Settling in.",
        }, world.Infos);
    }

    [Fact]
    public void A_busy_pool_grows_by_a_new_source_at_the_controllers_origin_each_time()
    {
        var (world, _, sound) = Start(s => s.muteInDebug = false, sources: ["Only"]);
        sound.Transform.Position = new Vec3(4, 5, 6);
        sound.PlayLoopAudio(Long, 0f, 1f);

        var first = sound.PlayLoopAudio(Long, 0f, 1f)!;
        var second = sound.PlayLoopAudio(Long, 0f, 1f)!;

        foreach (var made in new[] { first, second })
        {
            Assert.Equal("New Audio Source", made.Name);
            Assert.Same(sound.Transform, made.Transform.Parent);
            Assert.Equal(Vec3.Zero, made.Transform.LocalPosition);
        }
        Assert.NotSame(first, second);
        Assert.Equal(3, sound.AudioSources.Count);
        Assert.Equal(2, world.Infos.Count(m => m == "There are no available Audio Sources. Creating a new one..."));
    }

    [Fact]
    public void The_pool_is_quiet_in_the_log_while_muteInDebug_is_set()
    {
        var (world, _, sound) = Start(sources: ["Only"]);
        sound.PlayLoopAudio(Long, 0f, 1f);
        sound.PlayLoopAudio(Long, 0f, 1f);
        Assert.Equal(2, sound.AudioSources.Count);
        Assert.DoesNotContain(world.Infos, m => m.Contains("Audio Source", StringComparison.Ordinal) || m.StartsWith("Only", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_sound_takes_its_source_when_the_delay_is_over()
    {
        var (world, _, sound) = Start();
        sound.PlayAudio(OneSecond, 0.5f, 0.7f);
        Assert.Empty(sound.AudioSources);

        world.Host.RunFor(0.45f);
        Assert.Empty(sound.AudioSources);
        world.Host.RunFor(0.1f);

        var played = Assert.Single(sound.AudioSources);
        Assert.True(played.IsPlaying);
        Assert.False(played.Loop);
        Assert.Equal(0.7f, played.Volume);
        Assert.Same(OneSecond, played.Clip);
    }

    [Fact]
    public void A_source_taken_during_the_delay_is_not_given_to_the_delayed_sound()
    {
        var (world, _, sound) = Start(sources: ["A", "B"]);
        sound.PlayAudio(OneSecond, 0.2f, 1f);
        var loop = sound.PlayLoopAudio(Long, 0f, 1f);
        world.Host.RunFor(0.25f);

        Assert.Same(Source(sound, "B"), loop);
        Assert.True(Source(sound, "A").IsPlaying);
        Assert.Same(OneSecond, Source(sound, "A").Clip);
    }

    [Fact]
    public void A_muted_controller_starts_nothing_and_makes_no_source()
    {
        var (world, _, sound) = Start(s => s.mute = true);
        sound.PlayAudio(OneSecond, 0f, 1f);
        Assert.Null(sound.PlayLoopAudio(Long, 0f, 1f));
        world.Host.Step(5);

        Assert.Empty(sound.AudioSources);
        // Only the game's object and the controller's own.
        Assert.Equal(2, world.Scene.ObjectCount);
    }

    [Fact]
    public void Loading_a_level_stops_every_playing_source_and_keeps_the_pool()
    {
        var world = new ServiceWorld();
        _worlds.Add(world);
        world.AddGame();
        var loader = world.Add<LevelController>(l => l.autoLoad = false);
        var sound = world.Add<SoundController>(null, "A", "B");
        world.Host.Step();
        var loop = sound.PlayLoopAudio(Long, 0f, 1f)!;
        sound.PlayAudio(Long, 0f, 1f);
        world.Host.Step();
        Assert.All(sound.AudioSources, s => Assert.True(s.IsPlaying));

        var template = new Engine.SceneObject("Level");
        var level = new LevelData { levelName = "Level 1", levelObject = template.AddComponent<LevelObject>() };
        loader.Load(level);
        Assert.True(loop.IsPlaying);
        world.Host.Step();

        Assert.Equal(2, sound.AudioSources.Count);
        Assert.All(sound.AudioSources, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void Muting_stops_every_source_and_is_kept_in_the_record_for_the_next_launch()
    {
        var (world, game, sound) = Start(sources: ["A"]);
        var loop = sound.PlayLoopAudio(Long, 0f, 1f)!;

        sound.MuteAudio();

        Assert.True(sound.mute);
        Assert.False(loop.IsPlaying);
        Assert.True(game.GetGameData().audioMuted);

        // The record reaches the file at the game's next save.
        game.StartGame();
        game.CompleteGame();
        var (_, _, relaunched) = Start(folder: world.DataFolder, sources: ["A"]);
        Assert.True(relaunched.mute);
        Assert.Null(relaunched.PlayLoopAudio(Long, 0f, 1f));

        relaunched.MuteAudio();
        Assert.False(relaunched.mute);
        Assert.NotNull(relaunched.PlayLoopAudio(Long, 0f, 1f));
    }

    [Fact]
    public void A_source_playing_by_itself_is_stopped_when_the_record_says_muted()
    {
        var (world, game, _) = Start();
        game.GetGameData().audioMuted = true;
        game.StartGame();
        game.CompleteGame();

        var relaunch = new ServiceWorld(world.DataFolder);
        _worlds.Add(relaunch);
        relaunch.AddGame();
        var sound = relaunch.Add<SoundController>(s =>
        {
            var source = s.SceneObject.Transform.Children[0].SceneObject.GetComponent<AudioSource>()!;
            source.Clip = Long;
            source.Loop = true;
            source.PlayOnAwake = true;
        }, "Music");
        Assert.True(sound.AudioSources[0].IsPlaying);
        relaunch.Host.Step();
        Assert.False(sound.AudioSources[0].IsPlaying);
    }
}
