using System.Numerics;
using Wardrobe.Desktop.Input;

namespace Wardrobe.Desktop.Tests;

/// <summary>How the window's button and key events become frames the engine reads: every press and release, in order.</summary>
public class InputEdgeTests
{
    private static readonly Vector2 Here = new(10, 20);
    private static readonly Vector2 There = new(300, 400);

    // Events between frames: "d" a press, "u" a release; frames split by "|". The result is the button per frame.
    [Theory]
    [InlineData("du|", "DU")]              // an instant click: down one frame, up the next
    [InlineData("d|u|", "DU")]             // a held click
    [InlineData("dudu|", "DUDU")]          // two clicks inside one frame: two presses
    [InlineData("d|ud|u|", "DUDU")]        // release and press again inside a frame: the new press still shows
    [InlineData("dd|u|", "DU")]            // a repeated press is one press
    [InlineData("u|", "U")]                // a release with nothing held changes nothing
    [InlineData("d||||u|", "DDDDU")]
    public void Every_press_and_release_gets_its_own_frame_in_order(string events, string frames)
    {
        var queue = new ButtonEdgeQueue();
        var seen = "";
        foreach (var batch in events.Split('|')[..^1])
        {
            foreach (var e in batch) queue.Add(e == 'd', Here);
            queue.NextFrame();
            seen += Frame(queue);
        }

        // Left over events come out in the frames after.
        while (seen.Length < frames.Length)
        {
            queue.NextFrame();
            seen += Frame(queue);
        }

        Assert.Equal(frames, seen);
        Assert.False(queue.NextFrame());

        static string Frame(ButtonEdgeQueue q) => q.IsDown ? "D" : "U";
    }

    [Fact]
    public void A_change_carries_where_it_happened()
    {
        var queue = new ButtonEdgeQueue();
        queue.Add(true, Here);
        queue.Add(false, There);

        Assert.True(queue.NextFrame());
        Assert.Equal((true, Here), (queue.IsDown, queue.At));
        Assert.True(queue.NextFrame());
        Assert.Equal((false, There), (queue.IsDown, queue.At));
        Assert.False(queue.NextFrame());
    }

    [Fact]
    public void A_flood_of_clicks_between_two_frames_still_ends_up()
    {
        var queue = new ButtonEdgeQueue();
        for (var i = 0; i < 500; i++)
        {
            queue.Add(true, Here);
            queue.Add(false, Here);
        }

        var frames = 0;
        while (queue.NextFrame()) frames++;
        Assert.False(queue.IsDown);
        Assert.InRange(frames, 2, 64);
    }

    // Per frame: "p" pressed since the last frame and up now, "P" pressed and still down, "2" tapped twice since the
    // last frame and up now, "h" held (no new press), "-" up. The result is what the engine sees per frame: "D" held, "-" not.
    [Theory]
    [InlineData("p-", "D-")]               // a tap inside one frame is held for one frame
    [InlineData("Phh-", "DDD-")]           // a long press
    [InlineData("pp-", "D-D-")]            // two taps in consecutive frames: a frame up between them
    [InlineData("PP-", "D-D-")]            // released and pressed again between two frames, held after
    [InlineData("2-", "D-D-")]             // two taps inside one frame: two presses, a frame up between them
    [InlineData("2p-", "D-D-D-")]          // and a third in the next frame comes after them
    [InlineData("---", "---")]
    public void A_key_tap_shorter_than_a_frame_is_one_press(string frames, string seen)
    {
        var edges = new KeyEdges(1);
        var result = "";
        var downs = 0;
        foreach (var f in frames + new string('-', seen.Length - frames.Length))
        {
            var held = edges.Next(0, presses: f switch { 'p' or 'P' => 1, '2' => 2, _ => 0 }, down: f is 'P' or 'h');
            if (edges.WentDown(0)) downs++;
            result += held ? "D" : "-";
        }

        Assert.Equal(seen, result);
        Assert.Equal(seen.Split('-', StringSplitOptions.RemoveEmptyEntries).Length, downs);
    }
}
