/*
 * Checks what the player sees at the start and the end of a level: the title card, a hint that can
 * be skipped, and the wardrobe beside the win panel. The tests start the game on a virtual display
 * and wait for conditions on the frames it writes out. Expected names are read from the same level
 * files the game ships with, so they follow the content. The win test also takes a picture of the
 * window with ImageMagick's command-line tools, which must be installed, and compares single
 * pixels at places computed from the frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>
/// The level's moments in the built game's own window: the title card as a level begins, and the tidied wardrobe
/// left in full view beside the win panel, played there with the X server's own mouse and keys.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class MomentsRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-moments-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    // The name in the level file at this place of the play order, as an author wrote it.
    private static string NameOfLevel(int number)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "order.json")));
        // The number counts from 1 and the array from 0, so level 4 is read at index 3. A number
        // past the end makes the indexer throw.
        var file = order.RootElement.GetProperty("levels")[number - 1].GetString()!;
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file)));
        return level.RootElement.GetProperty("name").GetString()!;
    }

    [Fact]
    public void A_level_begins_with_its_number_and_name_on_a_card_that_fades_and_its_number_stays_in_the_top_bar()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir, "--level", "4");
        var expected = "Level 4 · " + NameOfLevel(4);
        // The frame returned here also supplies the shelf's position for the click below, which
        // has to land before the card has gone.
        var shown = game.WaitFor(l => l.TitleCardShown > 0.9f, "the title card");
        Assert.Equal(expected, shown.TitleCard);
        Assert.Equal("Level 4", shown.LevelNumber);
        // Play may start under it: a tap on a shelf goes through while the card still shows.
        game.Click(shown.Shelves[0].At, Press.Instant);
        game.WaitFor(l => l.ShelfAtWork, "the shelf out under the card");
        var gone = game.WaitFor(l => l.TitleCardShown == 0f, "the card faded out", maxFrames: 300);
        Assert.Equal("Level 4", gone.LevelNumber);
    }

    [Fact]
    public void After_a_win_the_whole_tidied_wardrobe_is_in_view_beside_the_panel_before_continue()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        RealInputTests.PlayLevel(game, Press.Instant);
        game.EndLevel();
        var continueAt = game.WaitForButton("continue");
        // The text is compared whole, so a smaller sum shown while the coins are still being
        // counted does not end the wait.
        var layout = game.WaitFor(l => l.WinCoins == "+260 coins", "the coins counted on the panel", maxFrames: 240);

        var (width, height) = layout.Screen;
        Assert.True(layout.Parts.TryGetValue("wardrobe", out var wardrobe), layout.Text);
        // Overlaps compares strictly, so a panel whose left edge is at 800 does not overlap a
        // wardrobe whose right edge is at 800.
        Assert.True(layout.WinPanel is { } p && !p.Overlaps(wardrobe), $"the panel covers the wardrobe ({wardrobe}):\n{layout.Text}");
        Assert.True(wardrobe.Left >= 0 && wardrobe.Top >= 0 && wardrobe.Right <= width && wardrobe.Bottom <= height,
            $"the wardrobe ({wardrobe}) runs out of the {width}x{height} window");
        Assert.Equal("Tidy!", layout.WinHeading);

        // And in the picture itself: the wardrobe's middle shows the room, not the panel's cream or a dim cover.
        var shot = Path.Combine(_dataDir, "reveal.png");
        Capture(display.Name, game.WindowId, shot);
        var panel = layout.WinPanel!.Value;
        // Samples the panel halfway across and 6 pixels below its top edge. Finding the cream
        // there shows that the picture and the frame's coordinates agree, without which the check
        // of the wardrobe's middle would prove little.
        var panelMiddle = Pixel(shot, (panel.Left + panel.Right) / 2, panel.Top + 6);
        Assert.Equal((0xFF, 0xF9, 0xF0), panelMiddle);
        var middle = Pixel(shot, (wardrobe.Left + wardrobe.Right) / 2, (wardrobe.Top + wardrobe.Bottom) / 2);
        Assert.NotEqual((0xFF, 0xF9, 0xF0), middle);

        game.Click(continueAt, Press.Instant);
        game.WaitFor(l => l.Level == 1 && l.Playable, "the second level", maxFrames: 600);
    }

    [Fact]
    public void A_hint_skipped_with_the_mouse_is_gone_and_stays_gone_at_the_next_launch()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        var number = NumberOf("First dresses").ToString(CultureInfo.InvariantCulture);
        using (var game = RunningGame.Start(display, _dataDir, "--level", number))
        {
            var shown = game.WaitFor(l => l.Hint, "the rail hint");
            Assert.Contains("rail", shown.HintText, StringComparison.Ordinal);
            game.Click(game.WaitForButton("hint-skip"), Press.Instant);
            game.WaitFor(l => !l.Hint, "the hint gone");
            game.Key("Escape");
            game.WaitFor(l => l.PauseMenu, "the pause menu");
            game.Key("q");
            Assert.Equal(0, game.WaitForExit());
        }

        File.Delete(Path.Combine(_dataDir, "layout.txt"));
        using var again = RunningGame.Start(display, _dataDir, "--level", number);
        var layout = again.WaitFor(l => l.Playable, "the level again");
        // Looks again 30 frames after the level became playable, so a hint that appears a little
        // late is caught too.
        Assert.False(again.WaitFrames(30).Hint, layout.Text);
    }

    // The place of the level called <paramref name="name"/> in the play order, from 1.
    private static int NumberOf(string name)
    {
        // The loop needs no bound: for a name that is not in the order, NameOfLevel throws one
        // past the last entry. Of two levels with the same name, the earlier place is returned.
        for (var n = 1; ; n++)
            if (NameOfLevel(n) == name) return n;
    }

    private static void Capture(string display, string window, string path) =>
        Run("import", display, "-window", window, path);

    // One pixel of a picture as (red, green, blue) from 0 to 255.
    private static (int, int, int) Pixel(string path, float x, float y)
    {
        // The casts drop fractions, so x 640.5 and y 96 ask for p{640,96}. ImageMagick's fx gives
        // channels from 0 to 1, hence the factor 255, and the three results come back on one line
        // separated by spaces.
        var at = string.Create(CultureInfo.InvariantCulture, $"%[fx:int(255*p{{{(int)x},{(int)y}}}.r)] %[fx:int(255*p{{{(int)x},{(int)y}}}.g)] %[fx:int(255*p{{{(int)x},{(int)y}}}.b)]");
        var values = Run("convert", null, path, "-format", at, "info:").Trim().Split(' ').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (values[0], values[1], values[2]);
    }

    private static string Run(string tool, string? display, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Only the screen capture needs a display. With null the tool keeps the environment it
        // inherits.
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs, because a tool that fills an unread pipe
        // blocks and would then run into the 30 second limit.
        var text = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} did not finish");
        }
        // The message is built even when the check passes, so errors.Result waits here for the end
        // of the error stream in either case.
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {errors.Result}");
        return text.Result;
    }
}
