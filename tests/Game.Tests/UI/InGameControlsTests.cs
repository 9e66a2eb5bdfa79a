using Wardrobe.Engine;
using Wardrobe.Engine.UI;

namespace Wardrobe.Game.Tests.UI;

public sealed class InGameControlsTests : IDisposable
{
    private readonly InterfaceWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A new game as the player reaches it: a win, then continue (no fade).</summary>
    private void NextGame()
    {
        _world.Game.CompleteGame();
        _world.UI.fadeOnComplete = false;
        _world.UI.IncreaseLevel();
        _world.Host.Step();
    }

    [Theory]
    [InlineData("SendBack")]
    [InlineData("RemoveMode")]
    [InlineData("NextLevel")]
    public void Each_button_raises_only_its_own_event(string button)
    {
        _world.Boot();
        var raised = new List<string>();
        _world.InGame.OnSendBackButtonClicked.AddListener(() => raised.Add("SendBack"));
        _world.InGame.OnRemoveButtonClicked.AddListener(() => raised.Add("RemoveMode"));
        _world.InGame.OnNextLevelButtonClicked.AddListener(() => raised.Add("NextLevel"));
        var target = button switch { "SendBack" => _world.SendBack, "RemoveMode" => _world.RemoveMode, _ => _world.NextLevel };

        _world.Tap(target);

        Assert.Equal([button], raised);
    }

    [Fact]
    public void The_fill_bar_tweens_to_each_ratio_in_a_fifth_of_a_second_up_and_back_down()
    {
        _world.Boot();

        _world.InGame.UpdateFillBar(1f);
        _world.Host.Step(2);
        Assert.InRange(_world.FillBar.FillAmount, 0.3f, 0.95f);
        _world.Host.Step(2);
        Assert.Equal(1f, _world.FillBar.FillAmount);

        _world.InGame.UpdateFillBar(0.25f);
        _world.Host.Step(3);
        Assert.InRange(_world.FillBar.FillAmount, 0.251f, 0.5f);
        _world.Host.Step();
        Assert.Equal(0.25f, _world.FillBar.FillAmount);
    }

    [Fact]
    public void The_marker_pops_and_recolours_once_per_level_however_often_the_button_is_shown()
    {
        _world.Boot();
        _world.NextLevel.SceneObject.SetActive(false);
        var startColor = _world.Marker.Color;
        var rest = _world.Marker.Transform.LocalScale;

        _world.InGame.EnableNextLevelButton();
        Assert.True(_world.NextLevel.SceneObject.ActiveSelf);
        _world.Host.Step(4); // 0.2 s: grown by 30 %, x and y only
        Assert.Equal(new Vec3(1.3f * rest.X, 1.3f * rest.Y, 0f), _world.Marker.Transform.LocalScale);
        _world.Host.Step(3); // 0.15 s back
        Assert.Equal(new Vec3(rest.X, rest.Y, 0f), _world.Marker.Transform.LocalScale);
        Assert.Equal(_world.InGame.targetColor, _world.Marker.Color);

        // Every later recalculation above the threshold shows the button again, and nothing more.
        _world.NextLevel.SceneObject.SetActive(false);
        var largest = 0f;
        for (var i = 0; i < 8; i++)
        {
            _world.InGame.EnableNextLevelButton();
            _world.Host.Step();
            largest = MathF.Max(largest, _world.Marker.Transform.LocalScale.X);
        }
        Assert.True(_world.NextLevel.SceneObject.ActiveSelf);
        Assert.Equal(rest.X, largest);

        // A new level restores the colour and the empty bar at once, leaves the button alone, and allows one new pop.
        _world.InGame.UpdateFillBar(0.6f);
        _world.Host.Step(4);
        NextGame();
        Assert.Equal(startColor, _world.Marker.Color);
        Assert.Equal(0f, _world.FillBar.FillAmount);
        Assert.False(_world.InGame.Popped);
        Assert.True(_world.NextLevel.SceneObject.ActiveSelf);
        _world.InGame.EnableNextLevelButton();
        _world.Host.Step(4);
        Assert.Equal(1.3f * rest.X, _world.Marker.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_fill_still_running_when_the_next_level_starts_does_not_carry_over()
    {
        _world.Boot();
        _world.InGame.UpdateFillBar(1f);
        _world.Host.Step();

        NextGame();
        _world.Host.Step(6);

        Assert.Equal(0f, _world.FillBar.FillAmount);
    }

    [Fact]
    public void Mode_buttons_rest_at_the_remove_buttons_first_scale_and_a_quick_toggle_never_ends_between_sizes()
    {
        _world.SendBack.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        _world.RemoveMode.Transform.LocalScale = new Vec3(0.8f, 0.8f, 1f);
        _world.InGame._upperScale = 1.5f;
        _world.InGame._scaleUpDownDuration = 0.2f;
        _world.Boot();
        var rest = _world.RemoveMode.Transform.LocalScale;

        // Raised from its own editor size, the send-back button still ends at the remove button's rest times the factor.
        _world.InGame.ScaleSendBackButtonUp();
        _world.Host.Step(4);
        Assert.Equal(rest * 1.5f, _world.SendBack.Transform.LocalScale);
        _world.InGame.ScaleSendBackButtonDown();
        _world.Host.Step(4);
        Assert.Equal(rest, _world.SendBack.Transform.LocalScale);

        _world.InGame.ScaleRemoveButtonUp();
        _world.Host.Step(2);
        var between = _world.RemoveMode.Transform.LocalScale.X;
        Assert.InRange(between, rest.X * 1.01f, rest.X * 1.49f);
        _world.InGame.ScaleRemoveButtonDown();
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _world.Host.Step();
            seen.Add(_world.RemoveMode.Transform.LocalScale.X);
        }
        // The shrink started where the grow was cut off: no jump up to the raised size on the way.
        Assert.All(seen, s => Assert.InRange(s, rest.X, between));
        Assert.Equal(rest, _world.RemoveMode.Transform.LocalScale);

        _world.InGame.ScaleSendBackButtonUp();
        _world.Host.Step(4);
        Assert.Equal(rest * 1.5f, _world.SendBack.Transform.LocalScale);
    }
}
