using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Cameras;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Composition;

/// <summary>
/// What follows the level being played in the whole game: the fill bar's marker, the view's framing and the tutorial
/// hands take the level's parts from its announcement, so a level built later in the session moves them too.
/// </summary>
public sealed class LevelAnnouncementTests
{
    [Fact]
    public void A_restart_into_another_level_moves_the_marker_and_the_framing_to_that_level()
    {
        var levels = GameSession.Content.Levels;
        // The second level asks for every item, the third for 90 %: the marker must move between them.
        using var s = GameSession.Launch(g => g.Levels.StartAtLevel(2));
        s.Host.Step(3);
        Assert.Same(levels[1], s.Game.Levels.currentLevelData);
        Assert.Equal(1f, MarkerShare(s), 3);
        var firstFraming = s.Game.Framing.FramedPosition;

        s.Game.Levels.testLevel = levels[2];
        s.Click(s.UI.InGameRestart);
        s.Host.Step(2);

        var built = s.Game.Levels.BuiltLevel!;
        Assert.True(built.Transform.IsChildOf(s.Game.Levels.currentLevelObject!.Transform));
        Assert.Equal(GameSession.Content.Library.Levels[2].Controller.CompletionThreshold, MarkerShare(s), 3);
        var expected = s.Game.Framing.Choose(LevelFraming.LevelParts.Of(built)!).Position;
        Assert.Equal(expected, s.Game.Framing.FramedPosition);
        Assert.NotEqual(firstFraming, s.Game.Framing.FramedPosition);
    }

    [Fact]
    public void After_a_restart_the_first_hand_points_at_the_rebuilt_shelf()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var hand = s.UI.Hands[0];
        Assert.True(s.Shown(hand.SceneObject));

        s.Click(s.UI.InGameRestart);
        s.Host.Step(2);

        var shelf = s.Game.Levels.BuiltLevel!.Shelves[0];
        Assert.True(shelf.Transform.IsChildOf(s.Game.Levels.currentLevelObject!.Transform), "the shelf is the rebuilt level's");
        var fingertip = new Vec2(hand.Transform.Position.X, hand.Transform.Position.Y);
        Assert.True(Vec2.Distance(fingertip, s.Host.ScreenPointOf(shelf.Transform.Position)) < 1f, "the hand points at the rebuilt shelf");
    }

    [Fact]
    public void The_first_level_with_its_hand_following_the_shelf_allocates_nothing_from_frame_to_frame()
    {
        using var s = GameSession.Launch();
        s.Host.Step(60);
        Assert.True(s.Shown(s.UI.Hands[0].SceneObject));

        Assert.Equal(0, AllocationMeter.SteadyBytes(_ => s.Host.Step(), 100));
    }

    // Where the marker stands along the fill bar's track, from 0 at its left end to 1 at its right.
    private static float MarkerShare(GameSession s)
    {
        var marker = s.UI.ThresholdMarker.SceneObject.GetComponent<UIElement>()!;
        var track = marker.Transform.Parent!.SceneObject.GetComponent<UIElement>()!;
        return (marker.Transform.LocalPosition.X - track.LocalMin.X) / track.Size.X;
    }
}
