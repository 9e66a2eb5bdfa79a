/*
 * Drives whole game sessions frame by frame and reads the moments off the UI: title card, win
 * reveal, threshold glow and hints. Some tests let a player win the level; others call
 * `CompleteGame` directly, where only what follows the win matters. The reveal, the glow and the
 * hint are components on the UI root, while the texts and panels they work on are reached through
 * `UI.Moments`. Most effects take several frames, so a test steps or waits for a state before it
 * asserts.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.UI;
using Wardrobe.Game.Cameras;
using Wardrobe.Game.Moments;
using Wardrobe.Game.Play;
using Wardrobe.Game.Settings;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Moments;

/// <summary>The level's moments in the whole game: its title, the tidy reveal, the threshold and the one-idea hints.</summary>
public sealed class MomentsSessionTests
{
    /// <summary>
    /// Gives the number counted from 1 that `LaunchAtLevel` takes: a level at index 0 is number 1.
    /// A name no level has gives 0, as `FindIndex` returns -1.
    /// </summary>
    private static int NumberOf(string name) => GameSession.Content.Levels.ToList().FindIndex(l => l.levelName == name) + 1;

    private static TidyReveal Reveal(GameSession s) => s.UI.Root.GetComponent<TidyReveal>()!;

    [Fact]
    public void A_level_opens_with_its_number_and_name_which_fade_while_the_number_stays_in_the_top_bar()
    {
        using var s = GameSession.LaunchAtLevel(7);
        s.Host.Step(3);
        var card = s.UI.Root.GetComponent<LevelTitleCard>()!;
        Assert.Equal("Level 7 · " + GameSession.Content.Levels[6].levelName, s.UI.Moments.TitleText.Text);
        Assert.Equal("Level 7", s.UI.Moments.LevelNumber.Text);
        Assert.True(card.Shown > 0.99f);
        // The card must first be fully shown and then go inactive by itself; the number is read
        // again afterwards because it has to outlast the card.
        s.WaitFor(() => !s.UI.Moments.TitleCard.ActiveSelf, "the card gone", 180);
        Assert.Equal("Level 7", s.UI.Moments.LevelNumber.Text);
    }

    [Fact]
    public void A_won_level_pays_its_coins_counted_on_the_panel_as_they_land_and_the_counter_never_shows_more_than_earned()
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        var reveal = Reveal(s);
        var record = s.Game.Game.GetGameData();
        // The record holds the whole 260 as soon as the level is won, while the counter on screen
        // still reads 0 and catches up coin by coin.
        Assert.Equal(260, record.money);
        // While the wardrobe is shown alone, nothing has landed yet.
        Assert.Equal("0", s.UI.MoneyText.Text);
        var counts = new List<int>();
        var landings = new List<int>();
        // Added after the win but before the first coin lands, as the "0" above shows, so no
        // landing is missed.
        s.Game.Game.onMoneyLanded.AddListener(landings.Add);
        // The limit of 400 frames ends the loop if the coins stop short of 260; the assertions
        // after it then fail.
        for (var frame = 0; frame < 400 && reveal.CountedCoins < 260; frame++)
        {
            s.Host.Step();
            var shown = int.Parse(s.UI.MoneyText.Text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(shown, 0, record.money);
            if (s.Shown(s.UI.Moments.WinPanel)) Assert.Equal(shown, reveal.CountedCoins);
            // Notes a value only when it changes, so the list holds the steps of the count and not
            // one entry per frame.
            if (counts.Count == 0 || counts[^1] != reveal.CountedCoins) counts.Add(reveal.CountedCoins);
        }
        // Each coin is one landing a cue can hear; two may land in one frame, so the panel counts up in its steps.
        Assert.Equal([52, 52, 52, 52, 52], landings);
        // Five coins of 52 make 260. At least three values, from 0 to 260, show that it counted up
        // and did not jump; 0, 104, 260 would pass, with coins landing together.
        Assert.True(counts.Count >= 3 && counts[0] == 0 && counts[^1] == 260, string.Join(", ", counts));
        Assert.All(counts, c => Assert.Equal(0, c % 52));
        Assert.Equal("+260 coins", s.UI.Moments.WinCoins.Text);
        Assert.Equal("Tidy!", s.UI.Moments.WinHeading.Text);
    }

    [Theory]
    [InlineData(1f, "Tidy!")]
    [InlineData(0.92f, "Nicely done!")]
    public void The_panel_says_what_happened(float share, string heading)
    {
        using var s = GameSession.Launch();
        s.Host.Step(3);
        // The share is raised by hand before the game is completed, so each heading can be tested
        // without playing to that exact share.
        WardrobeEvents.Of(s.Host.Scene).CompletionChanged.Invoke(share);
        s.Game.Game.CompleteGame();
        s.WaitFor(() => Reveal(s).PanelArrived, "the win panel", 240);
        Assert.Equal(heading, s.UI.Moments.WinHeading.Text);
        Assert.Equal("Level 1 · " + GameSession.Content.Levels[0].levelName, s.UI.Moments.WinLevelName.Text);
    }

    // Below the wardrobe in a portrait window, beside it in a wide one; never over it, and the wardrobe whole.
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(400, 1000, 12)]
    [InlineData(1280, 720, 12)]
    [InlineData(1280, 720, 40)]
    public void At_the_win_the_camera_eases_back_to_the_whole_wardrobe_and_the_panel_comes_beside_it(int width, int height, int level)
    {
        using var s = GameSession.LaunchAtLevel(level, width, height);
        s.Host.Step(3);
        // Read before the win, because the reveal moves the camera and the distance check below
        // needs the played view.
        var played = s.Game.Camera.Transform.Position;
        var wardrobeAt = (s.Game.Levels.BuiltLevel!.Wardrobe!.Transform.Position);
        s.Game.Game.CompleteGame();
        s.WaitFor(() => Reveal(s).PanelArrived, "the win panel", 240);
        Assert.True(s.Game.Reveal.IsRaised);
        Assert.False(s.Game.Brain.IsBlending);
        // Never so close that the perspective bends the wardrobe: at least most of the played view's distance.
        var forward = Vec3.Transform(Vec3.UnitZ, s.Game.Camera.Transform.Rotation);
        // The dot product with the view direction measures depth only, so a sideways shift of the
        // camera to make room for the panel does not count. If the wardrobe was 10 units deep in
        // the played view, it must be at least 8.4 now.
        Assert.True(Vec3.Dot(wardrobeAt - s.Game.Camera.Transform.Position, forward) >= 0.84f * Vec3.Dot(wardrobeAt - played, forward));

        AssertWholeAndBeside(s, width, height);

        // Continue gives the played view back behind the fade.
        s.ClickContinue();
        s.WaitFor(() => s.Shown(s.UI.InGame) && s.UI.Fade.Color.A < 0.01f, "the next level", 240);
        Assert.False(s.Game.Reveal.IsRaised);
    }

    [Fact]
    public void A_window_reshaped_while_the_panel_shows_moves_the_panel_and_the_wardrobe_to_their_new_places()
    {
        using var s = GameSession.LaunchAtLevel(12);
        s.Host.Step(3);
        s.Game.Game.CompleteGame();
        s.WaitFor(() => Reveal(s).PanelArrived, "the win panel", 240);
        // The window changes only after the panel has arrived, so the layout has to be worked out
        // again; the 70 frames give both panel and camera time to settle.
        s.Host.Scene.Screen.SetSize(1280, 720);
        s.Host.Step(70);
        AssertWholeAndBeside(s, 1280, 720);
    }

    /// <summary>
    /// Projects the wardrobe's corners to the screen and takes the rectangle around them. That
    /// rectangle and the panel must each lie inside the window, and the two must not overlap.
    /// </summary>
    private static void AssertWholeAndBeside(GameSession s, int width, int height)
    {
        var parts = LevelFraming.LevelParts.Of(s.Game.Levels.BuiltLevel!)!;
        // Starting from the opposite extremes makes the first corner set both bounds.
        var min = new Vec2(float.MaxValue);
        var max = new Vec2(float.MinValue);
        foreach (var corner in parts.Wardrobe)
        {
            var p = s.Host.ScreenPointOf(corner);
            (min, max) = (Vec2.Min(min, p), Vec2.Max(max, p));
        }
        var panel = s.UI.Moments.WinPanel.GetComponent<UIElement>()!.ScreenRect;
        Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"the wardrobe {min}..{max} runs out of {width}x{height}");
        Assert.True(panel.Min.X >= 0 && panel.Min.Y >= 0 && panel.Max.X <= width && panel.Max.Y <= height, $"the panel {panel} runs out of {width}x{height}");
        // A wide window needs the wardrobe's right edge at or left of the panel's left edge.
        // Otherwise, a square window included, the wardrobe's lowest point must be at or above the
        // panel's top, as screen Y grows upward.
        var clear = width > height ? max.X <= panel.Min.X : min.Y >= panel.Max.Y;
        Assert.True(clear, $"the panel {panel} covers the wardrobe {min}..{max}");
    }

    [Fact]
    public void Passing_the_threshold_is_announced_once_a_game_lights_the_bar_and_the_next_level_dims_it()
    {
        using var s = GameSession.Launch();
        var passed = 0;
        // Listening starts before play, so the count covers the whole game up to the win.
        WardrobeEvents.Of(s.Host.Scene).ThresholdPassed.AddListener(() => passed++);
        var glow = s.UI.Root.GetComponent<ThresholdGlow>()!;
        s.Host.Step(3);
        var player = s.Play(p => p.PlayToWin());
        Assert.True(player.Won, player.Journal);
        Assert.Equal(1, passed);
        Assert.True(glow.IsLit);
        s.ClickContinue();
        s.WaitFor(() => s.Shown(s.UI.InGame), "the next level", 240);
        Assert.False(glow.IsLit);
    }

    [Fact]
    public void The_send_back_hint_comes_with_the_first_shelf_out_goes_when_it_is_sent_back_and_never_comes_again()
    {
        using var s = GameSession.LaunchAtLevel(NumberOf("Two shelves"));
        s.Host.Step(3);
        var hint = s.UI.Root.GetComponent<IdeaHint>()!;
        // The level sets the hint pending at its start, but it shows only once a shelf is out and
        // there is something to send back.
        Assert.Equal(TaughtIdeas.SendBack, hint.Pending);
        Assert.False(hint.IsShowing);

        var shelves = s.Game.Levels.BuiltLevel!.Shelves.Select(o => o.GetComponent<Shelf>()!).ToList();
        s.Play(p => p.TakeOut(shelves[0]));
        Assert.True(hint.IsShowing);
        Assert.Equal(IdeaPlan.HintOf(TaughtIdeas.SendBack), s.UI.Moments.HintText.Text);
        // The hand is on the send-back button.
        var button = s.UI.SendBack.GetComponent<UIElement>()!.ScreenRect.Center;
        var hand = s.UI.Moments.HintHand.Transform.Position;
        Assert.True(Vec2.Distance(button, new Vec2(hand.X, hand.Y)) < 1f, $"the hand at {hand}, the button at {button}");

        s.Play(p => p.SendBack(shelves[0]));
        Assert.False(hint.IsShowing);
        // Read from the settings file and compared for equality, so the idea must have been saved
        // and no other idea marked as seen with it.
        Assert.Equal(TaughtIdeas.SendBack, SettingsFile.Load(s.DataFolder, new Engine.Diagnostics.Log())!.HintsSeen);

        s.Game.Game.RestartLevel();
        s.Host.Step(3);
        // The shelf is taken from `BuiltLevel` again, since the list above was gathered before the
        // restart.
        s.Play(p => p.TakeOut(shelves.Count > 0 ? s.Game.Levels.BuiltLevel!.Shelves[0].GetComponent<Shelf>()! : shelves[0]));
        Assert.False(hint.IsShowing);
    }

    [Fact]
    public void A_hint_skipped_is_kept_as_seen_and_a_hint_left_unfinished_comes_again_with_the_level()
    {
        using var s = GameSession.LaunchAtLevel(NumberOf("First dresses"));
        s.Host.Step(3);
        var hint = s.UI.Root.GetComponent<IdeaHint>()!;
        // Unlike the send-back hint, this one shows from the start of the level, with no move by
        // the player.
        Assert.True(hint.IsShowing);
        Assert.Equal(IdeaPlan.HintOf(TaughtIdeas.Rails), s.UI.Moments.HintText.Text);

        // Restarted before either: it shows again.
        s.Game.Game.RestartLevel();
        s.Host.Step(3);
        Assert.True(hint.IsShowing);

        // Skipping marks the idea as seen, which the restart before it did not; after the next
        // restart nothing is even pending.
        s.Click(s.UI.Moments.HintSkip);
        Assert.False(hint.IsShowing);
        Assert.True(SettingsStore.For(s.Host.Scene).Current.HintsSeen.HasFlag(TaughtIdeas.Rails));
        s.Game.Game.RestartLevel();
        s.Host.Step(3);
        Assert.False(hint.IsShowing);
        Assert.Equal(TaughtIdeas.None, hint.Pending);
    }
}
