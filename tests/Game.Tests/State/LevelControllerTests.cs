using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.State;

/// <summary>Notes when its level content was created, and whether the previous level's content still stood then.</summary>
internal sealed class LevelProbe : Component
{
    public long AwokeInFrame = -1;
    public int ContainersAtCreation;

    protected override void Awake()
    {
        AwokeInFrame = Scene.Time.FrameCount;
        ContainersAtCreation = Scene.Roots.Count(r => r.IsAlive() && r.Name.StartsWith("Level ", StringComparison.Ordinal));
    }
}

public sealed class LevelControllerTests : IDisposable
{
    private readonly CoreWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A level template: a root with its marker and a pose of its own, and one piece of content.</summary>
    private static LevelData Level(string name, bool tutorial = false)
    {
        var root = new SceneObject("Template " + name);
        root.Transform.LocalPosition = new Vec3(1, 2, 3);
        var marker = root.AddComponent<LevelObject>();
        var content = new SceneObject("Wardrobe");
        content.Transform.SetParent(root.Transform, keepWorldPose: false);
        content.AddComponent<LevelProbe>();
        return new LevelData { levelName = "Level " + name, levelObject = marker, isTutorialLevel = tutorial };
    }

    private static List<LevelData> Levels(int count, int tutorials = 0) =>
        Enumerable.Range(0, count).Select(i => Level(i.ToString(), tutorial: i < tutorials)).ToList();

    private (GameController Game, LevelController Loader) Start(Action<LevelController> configure, int level = 0)
    {
        var game = _world.Add<GameController>(g => g.autoSave = false);
        game.GetGameData().level = level;
        var loader = _world.Add(configure);
        _world.Host.Step(1);
        return (game, loader);
    }

    private string? Loaded(LevelController loader) => loader.currentLevelObject?.Name;

    private IEnumerable<SceneObject> Containers() => _world.Scene.Roots.Where(r => r.Name.StartsWith("Level ", StringComparison.Ordinal));

    [Fact]
    public void The_first_frame_loads_the_record_level_into_a_container_named_after_it()
    {
        var list = Levels(3);
        var (_, loader) = Start(l => l.levels = list, level: 1);

        var container = loader.currentLevelObject!;
        Assert.Equal("Level 1", container.Name);
        Assert.Same(list[1], loader.currentLevelData);
        Assert.Equal((Vec3.Zero, Quat.Identity, Vec3.One), (container.Transform.Position, container.Transform.Rotation, container.Transform.LocalScale));
        // The template is cloned under the container with its own local pose, not shared with the template.
        var clone = Assert.Single(container.Transform.Children).SceneObject;
        Assert.Equal("Template 1", clone.Name);
        Assert.NotNull(clone.GetComponent<LevelObject>());
        Assert.NotSame(list[1].levelObject!.SceneObject, clone);
        Assert.Equal(new Vec3(1, 2, 3), clone.Transform.Position);
        Assert.Single(Containers());
    }

    [Fact]
    public void A_win_replaces_the_level_inside_the_call_and_the_old_container_goes_at_the_end_of_the_frame()
    {
        var list = Levels(3);
        var (game, loader) = Start(l => l.levels = list);
        var old = loader.currentLevelObject!;
        var frame = _world.Scene.Time.FrameCount;

        game.IncreaseLevel();

        var probe = loader.currentLevelObject!.GetComponentsInChildren<LevelProbe>().Single();
        Assert.Equal("Level 1", loader.currentLevelObject.Name);
        // Created inside the call, while the old content still stood.
        Assert.Equal(frame, probe.AwokeInFrame);
        Assert.Equal(2, probe.ContainersAtCreation);
        Assert.True(old.IsAlive());

        _world.Host.Step(1);

        Assert.False(old.IsAlive());
        Assert.Equal(["Level 1"], Containers().Select(c => c.Name));
    }

    [Fact]
    public void Each_level_change_announces_the_new_level_inside_the_call_once_its_content_has_woken()
    {
        var list = Levels(3);
        var (game, loader) = Start(l => l.levels = list);
        Assert.Same(loader.currentLevelObject!.Transform.Children[0].SceneObject.GetComponent<LevelObject>(), loader.BuiltLevel);
        var heard = new List<(LevelObject Level, bool ContentAwake)>();
        loader.LevelBuilt.AddListener(l => heard.Add((l, l.GetComponentsInChildren<LevelProbe>().Single().AwokeInFrame >= 0)));

        game.IncreaseLevel();

        var (level, contentAwake) = Assert.Single(heard);
        Assert.Same(loader.BuiltLevel, level);
        Assert.True(level.Transform.IsChildOf(loader.currentLevelObject!.Transform), "the announced level is the new clone");
        Assert.NotSame(list[1].levelObject, level);
        Assert.True(contentAwake, "the level's own creation steps ran before it was announced");

        // A restart builds the same level again: a second announcement, of a second clone.
        game.RestartLevel();
        Assert.Equal(2, heard.Count);
        Assert.NotSame(heard[0].Level, heard[1].Level);
        Assert.Same(heard[1].Level, loader.BuiltLevel);

        // One that follows later is handed the level already built at once, then the next one built.
        var followed = new List<LevelObject>();
        loader.FollowLevels(followed.Add);
        Assert.Equal([heard[1].Level], followed);
        game.IncreaseLevel();
        Assert.Equal([heard[1].Level, heard[2].Level], followed);
    }

    [Fact]
    public void onLevelLoaded_follows_one_frame_after_the_level_change_never_in_the_same_frame()
    {
        var (game, loader) = Start(l => l.levels = Levels(3), level: 0);
        var raisedIn = new List<long>();
        loader.onLevelLoaded.AddListener(() => raisedIn.Add(_world.Scene.Time.FrameCount));
        _world.Host.Step(1);
        raisedIn.Clear();

        var driver = _world.Add<InFrame>();
        _world.Host.Step(1);
        long changedIn = -1;
        driver.Next = () => { changedIn = _world.Scene.Time.FrameCount; game.IncreaseLevel(); };
        _world.Host.Step(1);
        Assert.Empty(raisedIn);

        _world.Host.Step(3);

        Assert.Equal([changedIn + 1], raisedIn);
    }

    [Fact]
    public void The_first_load_is_announced_on_the_second_frame()
    {
        var game = _world.Add<GameController>();
        var loader = _world.Add<LevelController>(l => l.levels = Levels(2));
        int raised = 0;
        loader.onLevelLoaded.AddListener(() => raised++);

        _world.Host.Step(1);
        Assert.Equal((0, "Level 0"), (raised, Loaded(loader)));
        _world.Host.Step(1);
        Assert.Equal(1, raised);
        _world.Host.Step(5);
        Assert.Equal(1, raised);
        Assert.True(game.isGameStarted);
    }

    [Fact]
    public void Past_the_end_the_list_starts_over_without_its_tutorials_counted_once_for_the_run()
    {
        var list = Levels(10, tutorials: 2);
        var (game, loader) = Start(l => l.levels = list);
        var played = new List<string?>();

        for (int l = 0; l <= 11; l++)
        {
            game.onLevelChanged.Invoke(l);
            played.Add(Loaded(loader));
        }

        string[] expected = ["Level 0", "Level 1", "Level 2", "Level 3", "Level 4", "Level 5", "Level 6", "Level 7", "Level 8", "Level 9",
            // (10 - 2) mod 8 = 0, the first level that is not a tutorial; then (11 - 2) mod 8 = 1: the two removed
            // tutorials stay counted, so no level is skipped on the first loop.
            "Level 2", "Level 3"];
        Assert.Equal(expected, played);
        Assert.Equal(8, loader.levels.Count);
        Assert.DoesNotContain(loader.levels, d => d.isTutorialLevel);
    }

    [Theory]
    [InlineData(10, "Level 2")]
    [InlineData(11, "Level 3")]
    [InlineData(17, "Level 9")]
    [InlineData(18, "Level 2")]
    [InlineData(25, "Level 9")]
    public void A_counter_past_the_end_means_one_level_after_a_relaunch_a_restart_or_the_wins_that_led_there(int counter, string expected)
    {
        // A relaunch at the counter: the tutorials go on its first choice.
        var (game, loader) = Start(l => l.levels = Levels(10, tutorials: 2), level: counter);
        Assert.Equal(expected, Loaded(loader));

        // Restarting it, twice, clones the same level again.
        for (var i = 0; i < 2; i++)
        {
            game.RestartLevel();
            Assert.Equal(expected, Loaded(loader));
        }

        // A run that got there win by win from the first level.
        using var other = new CoreWorld();
        var walkingGame = other.Add<GameController>(g => g.autoSave = false);
        var walker = other.Add<LevelController>(l => l.levels = Levels(10, tutorials: 2));
        other.Host.Step(1);
        for (var l = 1; l <= counter; l++) walkingGame.onLevelChanged.Invoke(l);
        Assert.Equal(expected, Loaded(walker));
    }

    [Theory]
    [InlineData(5, "Level 0")]
    [InlineData(6, "Level 1")]
    [InlineData(12, "Level 2")]
    public void Past_the_end_StartOver_loops_over_the_list(int counter, string expected)
    {
        var (_, loader) = Start(l => l.levels = Levels(5), level: counter);
        Assert.Equal(expected, Loaded(loader));
    }

    [Fact]
    public void Past_the_end_Random_picks_any_level_but_a_tutorial()
    {
        var (game, loader) = Start(l =>
        {
            l.levels = Levels(5, tutorials: 2);
            l.loadingType = LevelController.LoadType.Random;
        }, level: 1);
        Assert.Equal("Level 1", Loaded(loader));

        var seen = new HashSet<string?>();
        for (int i = 0; i < 200; i++)
        {
            game.onLevelChanged.Invoke(5 + i);
            seen.Add(Loaded(loader));
        }

        Assert.Equal(["Level 2", "Level 3", "Level 4"], seen.Order());
    }

    [Fact]
    public void An_unknown_loading_type_past_the_end_loads_nothing_and_announces_nothing()
    {
        var (game, loader) = Start(l =>
        {
            l.levels = Levels(2);
            l.loadingType = (LevelController.LoadType)7;
        });
        _world.Host.Step(1);
        int raised = 0;
        loader.onLevelLoaded.AddListener(() => raised++);

        game.onLevelChanged.Invoke(2);
        _world.Host.Step(3);

        Assert.Null(loader.currentLevelObject);
        Assert.Empty(Containers());
        Assert.Equal(0, raised);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void A_list_with_nothing_but_tutorials_past_its_end_logs_an_error_and_loads_nothing(int count, int tutorials)
    {
        var (game, loader) = Start(l => l.levels = Levels(count, tutorials), level: count);

        Assert.Null(loader.currentLevelObject);
        Assert.Equal([$"There is no level to load for level {count}: the level list holds no level that is not a tutorial."], _world.Errors);

        // The game goes on: the next change is refused the same way.
        game.onLevelChanged.Invoke(count + 1);
        _world.Host.Step(2);
        Assert.Empty(Containers());
        Assert.Equal(2, _world.Errors.Count());
    }

    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(1, 4, 0)] // the first level, 1-based, whatever the record held
    public void A_manual_start_level_is_written_into_the_record_on_the_first_frame(int manual, int recorded, int level)
    {
        var (game, loader) = Start(l =>
        {
            l.levels = Levels(5);
            l.setCurrentLevelManuel = manual;
        }, level: recorded);

        Assert.Equal(level, game.GetLevel());
        Assert.Equal("Level " + level, Loaded(loader));
    }

    [Fact]
    public void Without_a_manual_start_level_the_record_is_left_alone()
    {
        var (game, loader) = Start(l => l.levels = Levels(5), level: 4);

        Assert.Equal(4, game.GetLevel());
        Assert.Equal("Level 4", Loaded(loader));
    }

    [Fact]
    public void A_test_level_is_loaded_for_every_change_while_the_counter_still_rises()
    {
        var test = Level("Test");
        var (game, loader) = Start(l =>
        {
            l.levels = Levels(3);
            l.testLevel = test;
        });
        Assert.Equal("Level Test", Loaded(loader));

        game.CompleteGame();
        game.IncreaseLevel();
        Assert.Equal(("Level Test", 1), (Loaded(loader), game.GetLevel()));
        game.RestartLevel();
        Assert.Equal(("Level Test", 1), (Loaded(loader), game.GetLevel()));
        _world.Host.Step(1);
        Assert.Single(Containers());
    }

    [Fact]
    public void Without_autoLoad_nothing_is_loaded_until_the_first_level_change()
    {
        var (game, loader) = Start(l =>
        {
            l.levels = Levels(3);
            l.autoLoad = false;
        });
        _world.Host.Step(3);
        Assert.Empty(Containers());

        game.RestartLevel();

        Assert.Equal("Level 0", Loaded(loader));
    }

    [Fact]
    public void A_restart_clones_the_same_level_again_from_its_template()
    {
        var (game, loader) = Start(l => l.levels = Levels(3), level: 2);
        var before = loader.currentLevelObject!;
        _world.Host.Step(1);

        game.RestartLevel();
        _world.Host.Step(1);

        var after = loader.currentLevelObject!;
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.Equal("Level 2", after.Name);
        Assert.Single(after.Transform.Children);
        Assert.Equal(["Level 2"], Containers().Select(c => c.Name));
    }

    [Fact]
    public void A_level_order_fills_the_list_at_creation_without_being_changed_by_the_run()
    {
        var order = new LevelOrder { levelOrder = Levels(4, tutorials: 1) };
        var (game, loader) = Start(l =>
        {
            l.LevelOrder = order;
            l.useLevelOrder = true;
            l.levels = Levels(9);
        });
        Assert.Equal("Level 0", Loaded(loader));

        game.onLevelChanged.Invoke(4);

        Assert.Equal("Level 1", Loaded(loader));
        Assert.Equal(3, loader.levels.Count);
        Assert.Equal(4, order.levelOrder.Count);
    }

    [Fact]
    public void A_negative_counter_from_a_damaged_record_plays_the_first_level_and_is_reset_to_0()
    {
        _world.Seed(new GameData { version = "1.0.0", level = -4 });
        var game = _world.Add<GameController>();
        var loader = _world.Add<LevelController>(l => l.levels = Levels(3));
        _world.Host.Step(1);

        Assert.Equal("Level 0", Loaded(loader));
        Assert.Equal(0, game.GetLevel());
        Assert.Equal(["The level counter -4 is negative; it is reset to 0 and the first level is loaded."], _world.Host.LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(_world.Errors);

        // The next win counts on from the first level: the second is loaded and saved.
        game.CompleteGame();
        game.IncreaseLevel();
        Assert.Equal("Level 1", Loaded(loader));
        Assert.Equal(1, _world.Saved()!.level);
    }
}
