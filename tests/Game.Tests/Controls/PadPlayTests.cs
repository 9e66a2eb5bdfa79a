using Wardrobe.Engine.Input;
using Wardrobe.Game.Play;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Controls;

/// <summary>The shipped game played with a pad: recorded pad states fed to the input layer, frame by frame.</summary>
public sealed class PadPlayTests
{
    /// <summary>One stretch of a recording: the buttons held and the stick, for a number of frames.</summary>
    private readonly record struct PadFrame(int Frames, Vec2 Stick, params PadButton[] Held);

    private static void Play(GameSession s, IEnumerable<PadFrame> recording)
    {
        var feed = s.Host.Scene.InputFeed;
        foreach (var f in recording)
        {
            feed.PadConnected = true;
            feed.PadButtonsHeld.Clear();
            feed.PadButtonsHeld.UnionWith(f.Held);
            feed.PadStick = f.Stick;
            s.Host.Step(f.Frames);
        }
    }

    private static PadFrame Tap(PadButton b) => new(1, Vec2.Zero, b);

    private static readonly PadFrame Rest = new(1, Vec2.Zero);

    // A tap of a button and a frame of rest, so the next tap of it is a new press.
    private static IEnumerable<PadFrame> Taps(params PadButton[] buttons) => buttons.SelectMany(b => new[] { Tap(b), Rest });

    [Fact]
    public void Recorded_pad_states_play_the_first_level_to_its_win()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        var shelf = s.Game.Levels.BuiltLevel!.Shelves[0].GetComponent<Shelf>()!;

        var recording = new List<PadFrame>();
        recording.AddRange(Taps(PadButton.A));          // takes the shelf out
        recording.Add(new PadFrame(90, Vec2.Zero));     // its flight
        recording.AddRange(Taps(PadButton.A));          // picks the box
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 5; i++)
            {
                recording.AddRange(Taps(PadButton.A)); // lays one
                // The stick leans for one frame and back: one step, as the d-pad's tap.
                if (i < 4) recording.AddRange([new PadFrame(1, new Vec2(row == 0 ? 1f : -1f, 0f)), Rest]);
            }
            if (row == 0) recording.AddRange(Taps(PadButton.DpadDown));
        }
        recording.AddRange(Taps(PadButton.Y));          // next level
        Play(s, recording);

        Assert.Equal(10, shelf.PlacedItems.Count);
        // The buttons carry the pad's prompts from the same table, for the caps drawn while the pad leads.
        Assert.Equal(PadButton.X, s.UI.RemoveMode.PadPrompt);
        Assert.Equal(PadButton.B, s.UI.SendBack.PadPrompt);
        Assert.Equal(InputDevice.Pad, s.Host.Scene.Input.LastDevice);
        s.WaitFor(() => s.Shown(s.UI.WinScreen), "the win screen");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Start_opens_the_pause_menu_B_closes_it_and_a_pad_pulled_out_mid_level_opens_it()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        Play(s, Taps(PadButton.Start));
        Assert.True(s.UI.Pause.IsOpen);
        Play(s, [Rest, .. Taps(PadButton.B)]);
        Assert.False(s.UI.Pause.IsOpen);

        s.Host.Scene.InputFeed.PadConnected = false;
        s.Host.Step();
        Assert.True(s.UI.Pause.IsOpen, "the pause menu waits for the player's hands");

        // Plugged in again: play goes on from the menu with the pad.
        Play(s, [Rest, Rest, .. Taps(PadButton.A)]);
        Assert.False(s.UI.Pause.IsOpen, "A on the menu's first row, Continue");
    }
}
