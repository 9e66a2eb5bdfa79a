using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.UI;
using Wardrobe.Game.Tutorial;

namespace Wardrobe.Game.Tests.UI;

/// <summary>Raises an event from inside a frame's update, as a shelf or a box press does.</summary>
internal sealed class RaiseInFrame : Component
{
    public Action? Next;

    protected override void Update()
    {
        var action = Next;
        Next = null;
        action?.Invoke();
    }
}

public sealed class TutorialChainTests : IDisposable
{
    private readonly InterfaceWorld _world = new();
    private RaiseInFrame _raiser = null!;
    private float _firstHandRestY;

    public void Dispose() => _world.Dispose();

    private List<TutorialHand> Boot(params TutorialType[] chain)
    {
        var hands = _world.AddTutorial(chain);
        _raiser = _world.Scene.CreateObject("Raiser").AddComponent<RaiseInFrame>();
        if (hands.Count > 0) _firstHandRestY = hands[0].Transform.LocalPosition.Y;
        _world.Boot();
        return hands;
    }

    /// <summary>Raises the event inside the next frame's update.</summary>
    private void Raise(Func<UIController, Wardrobe.Game.Events.Event> pick)
    {
        _raiser.Next = () => pick(_world.UI).Invoke();
        _world.Host.Step();
    }

    private static string Shown(List<TutorialHand> hands) =>
        string.Join(" ", hands.Select(h => !h.IsAlive() ? "gone" : h.SceneObject.ActiveInHierarchy ? "shown" : "hidden"));

    [Fact]
    public void Tapping_a_shelf_swaps_the_shelf_hand_for_the_box_hand_which_then_waits_for_a_box()
    {
        var hands = Boot(TutorialType.Drawer, TutorialType.ItemBox, TutorialType.Aligner);
        Assert.Equal("shown hidden hidden", Shown(hands));

        Raise(ui => ui.onAlign);
        Raise(ui => ui.onItemBox);
        Assert.Equal("shown hidden hidden", Shown(hands));

        Raise(ui => ui.onShelf);
        Assert.Equal("gone shown hidden", Shown(hands));
        Raise(ui => ui.onShelf);
        Assert.Equal("gone shown hidden", Shown(hands));

        Raise(ui => ui.onItemBox);
        Assert.Equal("gone gone shown", Shown(hands));
        Raise(ui => ui.onAlign);
        Assert.Equal("gone gone gone", Shown(hands));
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_box_hand_after_a_box_hand_needs_a_second_box_press_even_in_the_same_frame()
    {
        var hands = Boot(TutorialType.ItemBox, TutorialType.ItemBox);

        // Two raises inside one frame: the second hand has not had its first frame yet, so neither reaches it.
        _raiser.Next = () =>
        {
            _world.UI.onItemBox.Invoke();
            _world.UI.onItemBox.Invoke();
        };
        _world.Host.Step();
        Assert.Equal("gone shown", Shown(hands));
        _world.Host.Step(3);
        Assert.Equal("gone shown", Shown(hands));

        Raise(ui => ui.onItemBox);
        Assert.Equal("gone gone", Shown(hands));
    }

    [Fact]
    public void A_played_tutorial_removes_itself_and_no_hand_reacts()
    {
        _world.Game.GetGameData().playedTutorial = true;
        var hands = Boot(TutorialType.Drawer, TutorialType.ItemBox);

        Assert.All(hands, h => Assert.False(h.IsAlive()));
        Raise(ui => ui.onShelf);
        Raise(ui => ui.onItemBox);
        Assert.Empty(_world.Errors);
        Assert.Equal(0, _world.UI.onShelf.ListenerCount);
    }

    [Fact]
    public void Completing_a_level_marks_the_tutorial_played_and_saved_but_leaves_the_showing_hands()
    {
        var hands = Boot(TutorialType.Drawer, TutorialType.ItemBox);

        _world.Game.CompleteGame();
        _world.Host.Step();

        Assert.True(_world.Game.GetGameData().playedTutorial);
        Assert.True(_world.Saved()!.playedTutorial);
        Assert.Equal("shown hidden", Shown(hands));

        // The next tutorial to start finds the flag and goes.
        var next = _world.AddTutorial(TutorialType.Drawer);
        _world.Host.Step();
        Assert.False(next[0].IsAlive());
    }

    [Fact]
    public void Failing_or_restarting_does_not_mark_the_tutorial_played()
    {
        Boot(TutorialType.Drawer);

        _world.Game.RestartLevel();
        _world.Game.LoseGame();
        _world.Host.Step();

        Assert.False(_world.Game.GetGameData().playedTutorial);
    }

    [Fact]
    public void A_hand_bobs_above_its_place_and_never_catches_the_pointer()
    {
        var hands = Boot(TutorialType.Drawer);
        var image = hands[0].GetComponent<Wardrobe.Engine.UI.Image>()!;
        var rest = _firstHandRestY;
        var heights = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _world.Host.Step();
            heights.Add(hands[0].Transform.LocalPosition.Y - rest);
        }

        Assert.False(image.RaycastTarget);
        Assert.All(heights, h => Assert.InRange(h, -0.001f, 24.001f));
        Assert.True(heights.Max() > 20f);
        Assert.True(heights.Skip(10).Min() < 4f);
    }

    [Fact]
    public void A_bobbing_hand_allocates_nothing_from_frame_to_frame()
    {
        Boot(TutorialType.Drawer);
        _world.Host.Step(20);
        // Several rises and falls at 0.05 s a frame in each measured run.
        Assert.Equal(0, AllocationMeter.SteadyBytes(_ => _world.Host.Step(), 100));
    }
}
