/*
 * Plays levels of the launched game with scripted input and checks how it responds in sight and
 * sound: where a press counts for a shelf or rail, what remove mode marks, where the tutorial hand
 * points and how muted toggles look. A test launches a GameSession, lets a few frames pass and
 * hands s.Play a sequence of moves, joined with Concat so that they run in order. Screen points
 * are computed from the objects' positions, so presses follow the level's layout. Two ray helpers
 * tell what lies under a point: NearestUnder without a layer filter, OnPlacementLayers on the
 * touchable layers alone.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.State;
using Wardrobe.Game.Tutorial;

// Not "...Tests.Game": that name would hide Wardrobe.Game from every other test namespace.
namespace Wardrobe.Game.Tests.WholeGame;

/// <summary>
/// The shipped game answers what the player does near the shelves and rails: drags that start close beside a holder
/// count, and an item that fits nowhere is heard.
/// </summary>
public sealed class ActionAnswerTests
{
    /// <summary>
    /// False for an empty box too: each ?. passes null along, and null == true is false.
    /// </summary>
    private static bool Dresses(ItemBox box) => box.GetItem()?.GetComponent<Item>()?.IsDress == true;

    private static SceneObject Level(GameSession s) => s.Game.Levels.currentLevelObject!;

    /// <summary>
    /// Level numbers count from 1 and FindIndex from 0, hence the + 1: a rail first found at index
    /// 2 gives level 3. With no rail in any level FindIndex returns -1 and the result is 0.
    /// </summary>
    private static int FirstLevelWithRail() =>
        GameSession.Content.Levels.ToList().FindIndex(l => l.levelObject!.Rails.Count > 0) + 1;

    /// <summary>The level's first shelf taken out to the work position and its first box of folded items chosen.</summary>
    private static (Shelf Shelf, ItemBox Box) ShelfOutWithBox(GameSession s)
    {
        s.Host.Step(3);
        var shelf = Level(s).GetComponentInChildren<Shelf>()!;
        var box = Level(s).GetComponentsInChildren<ItemBox>().First(b => !Dresses(b));
        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)));
        return (shelf, box);
    }

    /// <summary>
    /// Casts as far as the camera sees and names no layers, so the wide catch areas around holders
    /// can be the answer as well. Null means that the ray met nothing.
    /// </summary>
    private static SceneObject? NearestUnder(GameSession s, Vec2 screen) =>
        s.Host.Scene.Physics.Raycast(s.Game.Camera.ScreenPointToRay(screen), out var hit, s.Game.Camera.FarClip) ? hit.SceneObject : null;

    /// <summary>
    /// Asks only for PlayLayers.Touchable, up to 500 units away. A point that lies in a holder's
    /// catch margin alone gives false, which is what the drag tests rely on.
    /// </summary>
    private static bool OnPlacementLayers(GameSession s, Vec2 screen) =>
        s.Host.Scene.Physics.Raycast(s.Game.Camera.ScreenPointToRay(screen), out _, 500f, PlayLayers.Touchable);

    [Fact]
    public void A_drag_that_starts_just_outside_the_shelf_at_the_work_position_places_once_it_moves_over_the_shelf()
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, box) = ShelfOutWithBox(s);

        var (min, max) = s.ScreenOutline(shelf);
        // Starts from the left edge of the shelf's outline at mid height and goes outwards by 0.6
        // of the catch margin, itself a share of the screen's height. If the margin came to 50
        // pixels, the press would start 30 pixels off the shelf, still well inside the margin.
        var beside = new Vec2(min.X - 0.6f * HolderCatch.MarginShare * s.Host.Scene.Screen.Height, (min.Y + max.Y) / 2f);
        Assert.False(OnPlacementLayers(s, beside), "the press starts off the shelf and its items");
        var inside = s.Host.ScreenPointOf(shelf.WorldCorner(new Vec3(-0.3f, -0.5f, 0f)));
        s.Play(p => p.Drag(ScriptedPlayer.Line(beside, inside, 20)));

        Assert.NotEmpty(shelf.PlacedItems);
    }

    [Fact]
    public void A_drag_that_starts_on_a_hung_dress_hangs_no_more_and_one_begun_beside_the_rail_does()
    {
        using var s = GameSession.LaunchAtLevel(FirstLevelWithRail());
        s.Host.Step(3);
        var rail = Level(s).GetComponentInChildren<ClothesTree>()!;
        var dresses = Level(s).GetComponentsInChildren<ItemBox>().First(Dresses);
        s.Play(p => p.Choose(dresses));
        // Rail points are measured from its middle, so this one lies 0.3 inside the left end: a
        // rail of length 4 gives -2 + 0.3 = -1.7.
        var left = -rail.Size.X / 2 + 0.3f;
        // Two equal points make a drag that does not move, so a single dress is hung.
        s.Play(p => p.Drag([p.RailPoint(rail, left), p.RailPoint(rail, left)]));
        var hung = Assert.Single(rail.PlacedItems);

        var onDress = s.Host.ScreenPointOf(hung.Transform.Position);
        // Makes sure that the coming press meets the dress itself and not the rail.
        Assert.Same(hung, NearestUnder(s, onDress));
        // Runs on to the far end of the rail, over free room; that the count stays at one is
        // therefore due to where the drag began.
        s.Play(p => p.Drag(ScriptedPlayer.Line(onDress, p.RailPoint(rail, rail.Size.X / 2 - 0.3f), 30)));

        Assert.Same(hung, Assert.Single(rail.PlacedItems));

        // A drag begun just past the rail's free end, where nothing else lies, hangs one more once it is over the rail.
        var hungBefore = rail.PlacedItems.Count;
        // An empty box could hang nothing, and the last check would then fail for a reason
        // unrelated to the rail.
        Assert.True(dresses.NonAlignedItemCount > 0, "the box still holds a dress to hang");
        var (min, max) = s.ScreenOutline(rail);
        var end = s.Host.ScreenPointOf(rail.WorldCorner(new Vec3(0.5f, 0f, -0.5f)));
        // Keeps the height of the rail's end and moves X past the right edge of the outline by 0.6
        // of the margin, so the press misses the rail but stays within reach of its catch.
        var past = end with { X = max.X + 0.6f * HolderCatch.MarginShare * s.Host.Scene.Screen.Height };
        Assert.False(OnPlacementLayers(s, past), "the press starts off the rail and its dresses");
        // Passes both when the ray meets nothing and when it meets an object without an
        // ItemHolder, such as a catch area.
        Assert.Null(NearestUnder(s, past)?.GetComponent<ItemHolder>());
        s.Play(p => p.Drag(ScriptedPlayer.Line(past, p.RailPoint(rail, rail.Size.X / 2 - 0.3f), 30)));
        Assert.True(rail.PlacedItems.Count > hungBefore, "the drag from beside the rail hung a dress");
    }

    [Fact]
    public void The_generous_hit_areas_lie_behind_every_shelf_rail_box_and_item_so_none_loses_its_press()
    {
        using var s = GameSession.LaunchAtLevel(FirstLevelWithRail());
        s.Host.Step(3);
        var shelf = Level(s).GetComponentInChildren<Shelf>();
        // A level with a rail may have no shelf. When it has one, the shelf is taken out, so the
        // catch areas are tested with a shelf at the work position.
        if (shelf is not null) s.Play(p => p.TakeOut(shelf));
        s.Host.Step(2);

        var targets = Level(s).GetComponentsInChildren<ItemHolder>().Select(h => h.SceneObject)
            .Concat(Level(s).GetComponentsInChildren<ItemBox>().Select(b => b.SceneObject)).ToList();
        // At least one catch collider must be on, or the loop below would pass with nothing there
        // to get in the way.
        Assert.Contains(Level(s).GetComponentsInChildren<HolderCatch>(), c => c.GetComponent<BoxCollider>()!.Enabled);
        foreach (var target in targets)
        {
            // Looks through the middle of each target. The ray must meet something, and the
            // nearest thing must not be a catch area, which would take the press meant for the
            // target.
            var under = NearestUnder(s, s.Host.ScreenPointOf(target.Transform.Position));
            Assert.NotNull(under);
            Assert.Null(under.GetComponent<HolderCatch>());
        }
    }

    [Fact]
    public void An_item_that_fits_nowhere_says_no_through_the_sound_service_and_mute_silences_it()
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, box) = ShelfOutWithBox(s);
        var spot = s.Host.ScreenPointOf(shelf.WorldCorner(new Vec3(0.3f, -0.5f, 0f)));
        // True while a source plays the clip named "No fit"; a source without a clip counts as
        // silent.
        bool Saying() => s.Game.Sound.AudioSources.Any(a => a.IsPlaying && a.Clip?.Name == "No fit");

        // Held still: the first frame places; the ones after find the spot taken, and soon the refusal is heard.
        s.Play(p => p.Press(spot).Concat(p.WaitUntil(Saying, 90)).Concat(p.Release()));
        Assert.Single(shelf.PlacedItems);
        Assert.True(Saying(), "the refusal was heard");

        s.Click(s.UI.SoundToggle);
        Assert.True(s.Game.Sound.mute);
        // Gives the refusal heard before muting time to end, so the last check speaks only for the
        // new press.
        s.Host.RunFor(1f);
        var answers = 0;
        // Counts the refusals themselves; without this, silence could also mean that the spot had
        // stopped refusing.
        s.Game.UI.onNoFit.AddListener(() => answers++);
        s.Play(p => p.Press(spot, 90).Concat(p.Release()));
        Assert.True(answers > 0, "the spot still answers in sight");
        Assert.False(Saying(), "but muted, nothing is heard");
    }

    [Fact]
    public void Remove_mode_lights_its_button_shows_its_hint_and_marks_exactly_the_items_a_drag_can_take_back()
    {
        using var s = GameSession.LaunchAtLevel(1);
        var (shelf, box) = ShelfOutWithBox(s);
        var left = s.Host.ScreenPointOf(shelf.WorldCorner(new Vec3(-0.3f, -0.5f, 0f)));
        var right = s.Host.ScreenPointOf(shelf.WorldCorner(new Vec3(0.3f, -0.5f, 0f)));
        // Two presses with a release between them lay one item each, at two places far enough
        // apart for both to fit.
        s.Play(p => p.Press(left, 3).Concat(p.Release()).Concat(p.Press(right, 3)).Concat(p.Release()));
        Assert.Equal(2, shelf.PlacedItems.Count);
        var look = s.UI.RemoveModeLook;
        var button = s.UI.RemoveMode.GetComponent<Engine.UI.Image>()!;
        // Kept from before the mode, to compare with while it is on and again once it has ended.
        var rest = button.Color;
        // An item without a TakeBackMark component counts as unmarked.
        bool Marked(SceneObject item) => item.GetComponent<TakeBackMark>()?.Shown == true;
        Assert.False(look.Lit || s.Shown(s.UI.RemoveHint));

        s.Click(s.UI.RemoveMode);
        s.Host.Step();
        Assert.True(look.Lit);
        Assert.NotEqual(rest, button.Color);
        Assert.True(s.Shown(s.UI.RemoveHint), "the hint line says what a drag does now");
        Assert.All(shelf.PlacedItems, item => Assert.True(Marked(item)));

        // Held in a variable because the list shrinks: after the take-back, index 0 is the other
        // item.
        var taken = shelf.PlacedItems[0];
        s.Play(p => p.Press(s.Host.ScreenPointOf(taken.Transform.Position), 3).Concat(p.Release()));
        Assert.DoesNotContain(taken, shelf.PlacedItems);
        Assert.False(Marked(taken), "an item on its way back loses its mark");
        Assert.True(Marked(shelf.PlacedItems[0]));

        // Choosing a box ends the mode, and everything it lit goes out.
        s.Play(p => p.Choose(box));
        s.Host.Step();
        Assert.False(look.Lit || s.Shown(s.UI.RemoveHint));
        Assert.Equal(rest, button.Color);
        Assert.All(shelf.PlacedItems, item => Assert.False(Marked(item)));
    }

    [Fact]
    public void The_tutorial_hand_points_at_what_is_needed_now_and_back_at_the_shelf_when_it_is_sent_back()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var shelf = Level(s).GetComponentInChildren<Shelf>()!;
        var box = Level(s).GetComponentsInChildren<ItemBox>().First(b => !Dresses(b));
        // Single throws unless exactly one hand is showing, so each use also checks that no two
        // hands show together.
        TutorialHand Showing() => s.UI.Hands.Single(h => h.IsAlive() && h.SceneObject.ActiveInHierarchy);
        string Hint() => Showing().GetComponentInChildren<Engine.UI.Label>()!.Text;
        // Gives the distance in screen pixels. The hand's position is already in screen
        // coordinates, so only the world point has to be projected.
        float FromFingertipTo(Vec3 world)
        {
            // The camera may still be easing to its view: let it settle, as a player's eye would.
            s.Host.RunFor(1.5f);
            var hand = Showing().Transform.Position;
            return Vec2.Distance(new Vec2(hand.X, hand.Y), s.Host.ScreenPointOf(world));
        }

        s.Play(p => p.TakeOut(shelf).Concat(p.Choose(box)));
        Assert.Equal("Drag over the shelf", Hint());

        // Sent back before anything was laid: the hand goes back to the shelf, whatever the chain had reached.
        s.Play(p => p.SendBack(shelf));
        Assert.Equal("Tap a shelf", Hint());
        Assert.True(FromFingertipTo(shelf.Transform.Position) < 1f, "the hand is on the shelf in the wardrobe");

        // Out again: the box is still chosen, so the drag is what is left.
        s.Play(p => p.TakeOut(shelf));
        Assert.Equal("Drag over the shelf", Hint());
        Assert.True(FromFingertipTo(Level(s).GetComponentInChildren<LevelObject>()!.WorkPosition!.Position) < 1f, "the hand is on the shelf at the work position");

        // The box put back: a box is what is missing now.
        s.Play(p => p.Tap(p.ScreenOf(box.Transform.Position)).Concat(p.Wait(2)));
        // The tap on the box already chosen has put it back, so no box is active while the shelf
        // stays out.
        Assert.Null(shelf.GetComponentInParent<ShelfController>()!.ItemBoxController!.ActiveItemBox);
        Assert.Equal("Pick a box", Hint());

        // The first item laid meets the sweep's condition and also ends the tutorial, so no hand
        // may be left showing.
        s.Play(p => p.Choose(box).Concat(p.SweepShelf(shelf, box, () => shelf.PlacedItems.Count > 0)));
        Assert.DoesNotContain(s.UI.Hands, h => h.IsAlive() && h.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Adds the channels with the Rec. 709 luminance weights, which sum to 1: white gives 1, black
    /// 0 and a gray of 0.5 gives 0.5.
    /// </summary>
    private static float Lightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData("sound")]
    [InlineData("haptics")]
    public void A_muted_toggle_is_dark_and_struck_through_and_reads_apart_from_its_light_on_state(string which)
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        var (toggle, strike) = which == "sound" ? (s.UI.SoundToggle, s.UI.SoundStrike) : (s.UI.HapticToggle, s.UI.HapticStrike);
        var face = toggle.GetComponent<Engine.UI.Image>()!;
        // Read before the first click, so it is the colour of the unmuted state only as long as
        // the game launches with sound and haptics on.
        var on = face.Color;
        Assert.False(s.Shown(strike));

        s.Click(toggle);
        s.Host.Step();
        var off = face.Color;
        Assert.True(s.Shown(strike), "muted, a bar is struck across the toggle");
        // The states must differ in lightness, not just in hue, by more than half the scale: 0.9
        // against 0.3 passes, 0.9 against 0.5 does not.
        Assert.True(Lightness(on) - Lightness(off) > 0.5f, $"on {on} and off {off} differ too little in lightness");

        s.Click(toggle);
        s.Host.Step();
        // The second click must bring back exactly the first colour, so muting may not leave a
        // tint behind.
        Assert.Equal(on, face.Color);
        Assert.False(s.Shown(strike));
    }
}
