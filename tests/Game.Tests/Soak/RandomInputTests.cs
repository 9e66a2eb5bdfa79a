using Wardrobe.Engine;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Soak;

/// <summary>
/// A restless player on the whole game: taps, drags, a second finger, presses that start on the buttons, modes
/// switched while a shelf flies, restarts and continues, all at random from a fixed seed. The wardrobe stays
/// consistent after every frame.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output)
{
    private const int Frames = 20_000;

    // The one error the game logs by design: the in-game restart asks for a start while the game runs.
    private const string AlreadyStarted = "Game is already started.";

    [Theory]
    [InlineData(20240917)]
    public void The_wardrobe_stays_consistent_through_twenty_thousand_frames_of_random_input(int seed)
    {
        using var s = GameSession.Launch();
        var session = new RandomSession(s, new Random(seed));
        session.Run(Frames);

        output.WriteLine(session.Summary);
        var errors = s.Errors.Where(e => e != AlreadyStarted).ToList();
        Assert.True(errors.Count == 0, "errors logged: " + string.Join(" | ", errors));
        // The session reached every corner it is meant to: without these it would prove little.
        Assert.True(session.Placed >= 100, session.Summary);
        Assert.True(session.TakenBack >= 10, session.Summary);
        Assert.True(session.Wins >= 3, session.Summary);
        Assert.True(session.Restarts >= 5, session.Summary);
        Assert.True(session.InFlightToggles >= 10, session.Summary);
        Assert.True(session.TwoFingerFrames >= 500, session.Summary);
    }

    private sealed class RandomSession(GameSession s, Random random)
    {
        private SceneObject? _level;
        private long _levelFrom;
        private Vec2 _mouse;
        private int _handedOut;
        private bool _won;

        public int Placed { get; private set; }
        public int TakenBack { get; private set; }
        public int Wins { get; private set; }
        public int Restarts { get; private set; }
        public int InFlightToggles { get; private set; }
        public int TwoFingerFrames { get; private set; }
        public int Levels { get; private set; }

        public string Summary =>
            $"{s.Host.Frames} frames: {Placed} placed, {TakenBack} taken back, {Wins} wins, {Levels} levels loaded, " +
            $"{Restarts} restarts, {InFlightToggles} toggles while a shelf flew, {TwoFingerFrames} frames with two fingers";

        private SceneObject Level => s.Game.Levels.currentLevelObject!;
        private ShelfController Shelves => Level.GetComponentInChildren<ShelfController>()!;
        private ItemBoxController Boxes => Level.GetComponentInChildren<ItemBoxController>()!;

        public void Run(int frames)
        {
            Frame(null);
            while (s.Host.Frames < frames) Act();
            // Let every flight, pop and fade end, still checking.
            for (var i = 0; i < 180; i++) Frame(null);
        }

        // ------------------------------------------------------------ one frame

        /// <summary>Runs a frame with finger 0 at <paramref name="finger0"/> (lifted when null), then checks the wardrobe.</summary>
        private void Frame(Vec2? finger0, Vec2? finger1 = null)
        {
            var feed = s.Host.Scene.InputFeed;
            if (finger0 is { } p) _mouse = p;
            feed.SetMouse(_mouse, finger0 is not null);
            if (finger1 is { } q)
            {
                feed.SetPointer(1, q);
                TwoFingerFrames++;
            }
            else
            {
                feed.ReleasePointer(1);
            }

            s.Host.Step();
            Observe();
        }

        private void Observe()
        {
            var level = s.Game.Levels.currentLevelObject;
            Assert.NotNull(level);
            if (level != _level)
            {
                _level = level;
                _levelFrom = s.Host.Frames;
                _handedOut = 0;
                Levels++;
            }
            try
            {
                WardrobeInvariants.Check(level, started: s.Host.Frames - _levelFrom >= 2);
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"after frame {s.Host.Frames} ({Summary}): {e.Message}");
            }

            var handedOut = Boxes.ItemBoxes.Sum(b => b.AlignedItemCount);
            if (handedOut > _handedOut) Placed += handedOut - _handedOut;
            else TakenBack += _handedOut - handedOut;
            _handedOut = handedOut;

            var won = s.Shown(s.UI.WinScreen);
            if (won && !_won) Wins++;
            _won = won;
        }

        private void Idle(int frames)
        {
            for (var i = 0; i < frames; i++) Frame(null);
        }

        private void Tap(Vec2 at)
        {
            Frame(at);
            Frame(null);
        }

        private void Click(Button button) => Tap(HeadlessHost.ScreenPointOf(button.SceneObject.GetComponent<UIElement>()!));

        private Vec2 Screen(Vec3 world) => s.Host.ScreenPointOf(world);

        private T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];

        private float Between(float a, float b) => a + (float)random.NextDouble() * (b - a);

        private Vec2 AnywhereOnScreen() => new(Between(0, s.Host.Scene.Screen.Width), Between(0, s.Host.Scene.Screen.Height));

        // ------------------------------------------------------------ what the player does

        private void Act()
        {
            // A restart with items laid asks first: the player confirms or keeps playing.
            if (s.UI.Pause.IsAskingToRestart)
            {
                Click(random.Next(2) == 0 ? s.UI.Pause.ConfirmRestartButton! : s.UI.Pause.KeepPlayingButton!);
                return;
            }

            // A won level is mostly continued at once, sometimes after taps on the win screen.
            if (s.Shown(s.UI.WinScreen) && random.Next(3) > 0)
            {
                if (random.Next(4) == 0) Tap(AnywhereOnScreen());
                // Continue comes with the win panel, once the tidied wardrobe has been shown.
                var reveal = s.UI.Root.GetComponent<TidyReveal>()!;
                for (var i = 0; i < 240 && !reveal.PanelArrived; i++) Frame(null);
                Click(s.UI.Continue);
                // A second press during the fade does nothing.
                if (random.Next(3) == 0) Click(s.UI.Continue);
                Idle(random.Next(0, 150));
                return;
            }

            switch (random.Next(20))
            {
                case 0 or 1:
                    Tap(Screen(Pick(Level.GetComponentsInChildren<Shelf>()).Transform.Position));
                    break;
                case 2 or 3:
                    Tap(Screen(Pick(Boxes.ItemBoxes).Transform.Position));
                    break;
                case 4 or 5 or 6 or 7 or 8:
                    DragOverShelf(secondFinger: false);
                    break;
                case 9:
                    DragOverShelf(secondFinger: true);
                    break;
                case 10:
                    DragAlongRail();
                    break;
                case 11:
                    ScrollRow();
                    break;
                case 12:
                    Click(s.UI.RemoveMode);
                    break;
                case 13:
                    Click(s.UI.SendBack);
                    break;
                case 14:
                    ToggleInFlight();
                    break;
                case 15:
                    if (s.Shown(s.UI.NextLevel.SceneObject) || random.Next(4) == 0) Click(s.UI.NextLevel);
                    break;
                case 16:
                    if (random.Next(6) == 0)
                    {
                        if (s.Shown(s.UI.InGameRestart.SceneObject)) Restarts++;
                        Click(s.UI.InGameRestart);
                    }
                    break;
                case 17:
                    Click(random.Next(2) == 0 ? s.UI.HapticToggle : s.UI.SoundToggle);
                    break;
                case 18:
                    SecondFingerAlone();
                    break;
                default:
                    Idle(random.Next(1, 40));
                    break;
            }
        }

        /// <summary>A drag over a shelf's floor: from the floor, from a placed item or from a button; sometimes with a second finger down.</summary>
        private void DragOverShelf(bool secondFinger)
        {
            var shelf = Shelves.ActiveShelf?.GetComponent<Shelf>() ?? Pick(Level.GetComponentsInChildren<Shelf>());
            // Choose a box with something left now and then, so the drags have something to lay down.
            if (Boxes.ActiveItemBox is null && random.Next(2) == 0)
            {
                var stocked = Boxes.ItemBoxes.Where(b => b.NonAlignedItemCount > 0).ToList();
                if (stocked.Count > 0) Tap(Screen(Pick(stocked).Transform.Position));
            }
            Vec2 Floor()
            {
                var size = shelf.Size;
                var local = new Vec3(Between(-size.X / 2, size.X / 2), -size.Y / 2, Between(-size.Z / 2, size.Z / 2));
                return Screen(shelf.Transform.TransformPoint(local / shelf.Transform.LocalScale));
            }

            var start = Floor();
            var from = random.Next(4);
            if (from == 0 && shelf.PlacedItems.Count > 0) start = Screen(Pick(shelf.PlacedItems).Transform.Position);
            if (from == 1) start = HeadlessHost.ScreenPointOf(Pick(new[] { s.UI.RemoveMode, s.UI.SendBack, s.UI.InGameRestart }).SceneObject.GetComponent<UIElement>()!);
            Vec2? other = secondFinger ? (random.Next(2) == 0 ? Screen(Pick(Boxes.ItemBoxes).Transform.Position) : AnywhereOnScreen()) : null;

            var point = start;
            var length = random.Next(3, 60);
            for (var i = 0; i < length; i++)
            {
                Frame(point, other);
                if (random.Next(4) > 0) point = Floor();
                if (secondFinger && random.Next(10) == 0) other = AnywhereOnScreen();
            }
            Frame(null);
        }

        private void DragAlongRail()
        {
            var rails = Level.GetComponentsInChildren<ClothesTree>();
            if (rails.Count == 0)
            {
                Idle(1);
                return;
            }
            var rail = Pick(rails);
            var dressBoxes = Boxes.ItemBoxes.Where(b => b.GetItem()?.GetComponent<Item>()?.IsDress == true).ToList();
            if (dressBoxes.Count > 0 && random.Next(2) == 0) Tap(Screen(Pick(dressBoxes).Transform.Position));
            var panel = rail.GetComponent<BoxCollider>()!;
            Vec2 Along() => Screen(rail.Transform.TransformPoint(new Vec3(Between(-rail.Size.X / 2, rail.Size.X / 2),
                panel.Center.Y + Between(-panel.Size.Y / 2, panel.Size.Y / 2), panel.Center.Z - panel.Size.Z / 2)));
            var length = random.Next(3, 50);
            for (var i = 0; i < length; i++) Frame(Along());
            Frame(null);
        }

        private void ScrollRow()
        {
            var start = Screen(Pick(Boxes.ItemBoxes).Transform.Position);
            var end = start + new Vec2(Between(-300, 300), Between(-20, 20));
            var steps = random.Next(2, 30);
            for (var i = 0; i <= steps; i++) Frame(Vec2.Lerp(start, end, (float)i / steps));
            Frame(null);
        }

        /// <summary>Takes a shelf out or sends it back, then presses remove mode or send-back while it is on its way.</summary>
        private void ToggleInFlight()
        {
            var shelves = Level.GetComponentsInChildren<Shelf>();
            var outShelf = shelves.FirstOrDefault(x => x.ShelfPosition == ShelfPosition.OnTarget);
            Shelf? flying;
            if (outShelf is not null && random.Next(2) == 0)
            {
                Click(s.UI.SendBack);
                flying = outShelf;
            }
            else
            {
                flying = Pick(shelves);
                Tap(Screen(flying.Transform.Position));
            }
            Idle(random.Next(0, 40));
            if (flying.IsAlive() && flying.ShelfPosition == ShelfPosition.Flying) InFlightToggles++;
            Click(random.Next(2) == 0 ? s.UI.RemoveMode : s.UI.SendBack);
            if (random.Next(2) == 0) DragOverShelf(secondFinger: false);
        }

        /// <summary>A second finger on its own: a tap or a short drag somewhere, the first finger up.</summary>
        private void SecondFingerAlone()
        {
            var feed = s.Host.Scene.InputFeed;
            var at = random.Next(2) == 0 ? Screen(Pick(Level.GetComponentsInChildren<Shelf>()).Transform.Position) : AnywhereOnScreen();
            var length = random.Next(1, 20);
            for (var i = 0; i < length; i++)
            {
                feed.SetMouse(_mouse, false);
                feed.SetPointer(1, at + new Vec2(i * 3, 0));
                TwoFingerFrames++;
                s.Host.Step();
                Observe();
            }
            Frame(null);
        }
    }
}
