using Wardrobe.Engine;

namespace Wardrobe.Game.Tests.UI;

public sealed class LevelEndFlowTests : IDisposable
{
    private readonly InterfaceWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("complete", "Won")]
    [InlineData("fail", "Lost")]
    [InlineData("fail complete", "Won")] // a win hides the lose screen an earlier loss left under the level-end group
    public void A_level_end_swaps_the_in_game_group_for_its_screen_and_the_next_level_load_swaps_back(string endings, string shown)
    {
        _world.Boot();
        Assert.Equal("Playing", _world.InterfaceState);

        var ending = "";
        foreach (var next in endings.Split(' '))
        {
            if (ending != "")
            {
                _world.Game.RestartLevel();
                _world.Host.Step();
                Assert.Equal("Playing", _world.InterfaceState);
            }
            ending = next;
            if (ending == "complete") _world.Game.CompleteGame();
            else _world.Game.LoseGame();
        }
        Assert.Equal(shown, _world.InterfaceState);

        _world.UI.fadeOnComplete = false;
        _world.Tap(ending == "complete" ? _world.Continue : _world.LevelEndRestart);
        // The load announces itself one frame after the level change.
        Assert.Equal(shown, _world.InterfaceState);
        _world.Host.Step();
        Assert.Equal("Playing", _world.InterfaceState);
        // The screens keep their own states under the hidden level-end group.
        Assert.Equal(ending == "complete", _world.WinScreen.ActiveSelf);
        Assert.Equal(ending == "fail", _world.LoseScreen.ActiveSelf);
    }

    [Fact]
    public void Continue_fades_to_opaque_in_one_second_changes_the_level_as_the_fade_back_starts_and_clears_at_two()
    {
        _world.Boot();
        var starts = 0;
        _world.Game.onStart.AddListener(() => starts++);
        _world.Game.CompleteGame();

        _world.Tap(_world.Continue);
        Assert.False(_world.Continue.Enabled);
        Assert.InRange(_world.Fade.Color.A, 0.01f, 0.2f);

        _world.Host.Step(18); // 0.95 s into the fade
        Assert.Equal("Level A", _world.LoadedLevel);
        Assert.Equal(0, _world.Game.GetGameData().level);
        Assert.InRange(_world.Fade.Color.A, 0.9f, 0.9999f);
        Assert.Equal("Won", _world.InterfaceState);

        _world.Host.Step(); // 1 s: opaque, and the level changes behind it
        Assert.Equal(1f, _world.Fade.Color.A);
        Assert.Equal(1, _world.Game.GetGameData().level);
        Assert.Equal(1, _world.Saved()!.level);
        Assert.Equal("Level B", _world.LoadedLevel);
        Assert.Equal(1, starts);
        Assert.True(_world.Continue.Enabled);
        Assert.Equal("Won", _world.InterfaceState);

        _world.Host.Step();
        Assert.Equal("Playing", _world.InterfaceState);
        Assert.InRange(_world.Fade.Color.A, 0.8f, 0.9999f);

        _world.Host.Step(18); // 1.95 s
        Assert.InRange(_world.Fade.Color.A, 0.0001f, 0.1f);
        _world.Host.Step();
        Assert.Equal(0f, _world.Fade.Color.A);
    }

    [Fact]
    public void A_second_press_on_continue_during_the_fade_changes_nothing()
    {
        _world.Boot();
        var changes = new List<int>();
        _world.Game.onLevelChanged.AddListener(changes.Add);
        _world.Game.CompleteGame();

        _world.Tap(_world.Continue);
        _world.Host.Step(8);
        _world.Tap(_world.Continue);
        _world.Host.RunFor(3f);

        Assert.Equal([1], changes);
        Assert.Equal(0f, _world.Fade.Color.A);
    }

    [Fact]
    public void The_level_end_restart_fades_too_and_reloads_the_same_level()
    {
        _world.Boot();
        var firstContent = _world.Levels.currentLevelObject!;
        _world.Game.LoseGame();

        _world.Tap(_world.LevelEndRestart);
        Assert.False(_world.LevelEndRestart.Enabled);
        _world.Host.Step(18);
        Assert.Same(firstContent, _world.Levels.currentLevelObject);

        _world.Host.Step();
        Assert.NotSame(firstContent, _world.Levels.currentLevelObject);
        Assert.Equal("Level A", _world.LoadedLevel);
        Assert.Equal(0, _world.Game.GetGameData().level);
        Assert.True(_world.Game.isGameStarted);
        Assert.True(_world.LevelEndRestart.Enabled);
    }

    [Fact]
    public void Without_the_fade_continue_changes_the_level_inside_the_click_and_stays_off_until_the_next_start()
    {
        _world.UI.fadeOnComplete = false;
        _world.Boot();
        _world.Game.CompleteGame();

        _world.Tap(_world.Continue);
        Assert.Equal("Level B", _world.LoadedLevel);
        Assert.Equal(0f, _world.Fade.Color.A);
        // The new game's start switched both buttons on first; the click then switched continue off.
        Assert.False(_world.Continue.Enabled);
        Assert.True(_world.LevelEndRestart.Enabled);

        _world.Host.Step();
        _world.Game.CompleteGame();
        Assert.Equal("Won", _world.InterfaceState);
        _world.Tap(_world.Continue);
        Assert.Equal(1, _world.Game.GetGameData().level);
        Assert.Equal("Won", _world.InterfaceState);

        // The restart starts a new game, and with it continue works again.
        _world.Tap(_world.LevelEndRestart);
        Assert.True(_world.Continue.Enabled);
        _world.Host.Step();
        _world.Game.CompleteGame();
        _world.Tap(_world.Continue);
        Assert.Equal(2, _world.Game.GetGameData().level);
    }

    [Fact]
    public void The_in_game_restart_rebuilds_the_level_at_once_and_the_running_game_goes_on()
    {
        _world.Boot();
        var firstContent = _world.Levels.currentLevelObject!;
        var starts = 0;
        _world.Game.onStart.AddListener(() => starts++);
        _world.Continue.Enabled = false;

        _world.Tap(_world.InGameRestart);

        Assert.NotSame(firstContent, _world.Levels.currentLevelObject);
        Assert.Equal("Level A", _world.LoadedLevel);
        Assert.Equal(0f, _world.Fade.Color.A);
        Assert.True(_world.Game.isGameStarted);
        Assert.Equal(0, starts);
        Assert.Contains("Game is already started.", _world.Errors);
        Assert.False(_world.Continue.Enabled);
        _world.Host.Step();
        Assert.Equal("Playing", _world.InterfaceState);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void The_haptic_icon_is_white_when_haptics_are_muted_and_gray_when_not(bool muted, float shade)
    {
        _world.Boot();
        _world.Haptics.mute = muted;

        _world.UI.MuteHaptic();

        Assert.Equal(new Color(shade, shade, shade, 1f), _world.HapticIcon.Color);
    }
}
