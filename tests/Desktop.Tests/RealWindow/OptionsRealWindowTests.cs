namespace Wardrobe.Desktop.Tests.RealWindow;

/// <summary>The options screen in the built game: played with real keys and clicks, kept across launches, and what each option does to the window.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class OptionsRealWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("wardrobe-real-options-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private static Layout OpenOptions(RunningGame game)
    {
        game.Key("Escape");
        game.WaitFor(l => l.PauseMenu, "the pause menu");
        game.Key("o");
        return game.WaitFor(l => l.OptionsOpen, "the options screen");
    }

    [Fact]
    public void Options_changed_with_the_keys_and_the_mouse_are_kept_for_the_next_launch()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using (var game = RunningGame.Start(display, _dataDir))
        {
            var layout = OpenOptions(game);
            Assert.Equal(["100%", "40%", "Off", "100%"], layout.OptionValues);
            game.Key("Left");
            game.WaitFor(l => l.OptionValues[0] == "90%", "the effects volume one step down");
            // Each press seen before the next, so the test reads the focus on every row it passes.
            game.Key("Down");
            game.WaitFor(l => l.OptionsFocus == 1, "the focus on the music volume");
            game.Key("Down");
            game.WaitFor(l => l.OptionsFocus == 2, "the focus on reduced motion");
            game.Key("Down");
            game.WaitFor(l => l.OptionsFocus == 3, "the focus on the text size");
            game.Key("Right");
            game.WaitFor(l => l.OptionValues[3] == "125%" && l.TextScale == 1.25f, "the text one size up");
            game.Click(game.WaitForButton("option-2-more"), Press.Held);
            game.WaitFor(l => l.OptionValues[2] == "On", "reduced motion on");
            game.Key("Escape");
            game.WaitFor(l => !l.OptionsOpen && l.PauseMenu, "back in the pause menu");
            game.Click(game.WaitForButton("pause-quit"), Press.Held);
            Assert.Equal(0, game.WaitForExit());
        }

        File.Delete(Path.Combine(_dataDir, "layout.txt"));
        using var again = RunningGame.Start(display, _dataDir);
        Assert.Equal(1.25f, again.Read().TextScale);
        Assert.Equal(["90%", "40%", "On", "125%"], OpenOptions(again).OptionValues);
    }

    [Fact]
    public void At_the_largest_text_no_text_or_key_cap_overlaps_another_or_leaves_a_540_by_960_window()
    {
        RealWindowRequirement.Require(output);
        File.WriteAllText(Path.Combine(_dataDir, "window.json"), """{ "width": 540, "height": 960 }""");
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), """{ "textScale": 1.5 }""");
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        var play = game.WaitFor(l => l.Screen == (540, 960) && l.Playable && l.TextScale == 1.5f, "the first level at 150%");
        game.Key("Escape");
        var paused = game.WaitFor(l => l.PauseMenu, "the pause menu");
        game.Key("o");
        var options = game.WaitFor(l => l.OptionsOpen, "the options screen");

        // The menus cover the level on purpose: each screen is held to its own texts.
        const string Menu = "Pause-menu/";
        foreach (var (what, layout, menu) in new[] { ("play", play, false), ("pause menu", paused, true), ("options", options, true) })
        {
            var drawn = layout.Texts.Select(t => ("text " + t.Name, t.At)).Concat(layout.Caps.Select(c => ("key cap of " + c.Name, c.At)))
                .Where(d => d.Item1.Contains(Menu, StringComparison.Ordinal) == menu).ToList();
            Assert.True(drawn.Count > 3, $"{what}: texts are reported\n{layout.Text}");
            foreach (var (name, at) in drawn)
                Assert.True(at.Left >= 0 && at.Top >= 0 && at.Right <= 540 && at.Bottom <= 960, $"{what}: the {name} ({at}) leaves the window");
            for (var i = 0; i < drawn.Count; i++)
                for (var j = i + 1; j < drawn.Count; j++)
                    Assert.False(drawn[i].At.Overlaps(drawn[j].At), $"{what}: the {drawn[i].Item1} ({drawn[i].At}) and the {drawn[j].Item1} ({drawn[j].At}) overlap\n{layout.Text}");
        }
    }

    [Fact]
    public void Two_taps_of_one_key_sent_together_move_the_focus_twice()
    {
        RealWindowRequirement.Require(output);
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        OpenOptions(game);
        // Both taps go in one xdotool call 4 ms apart, so they land between the same two frames (taps with no time
        // between them at all read as the X server's own key repeat, a key held).
        game.Xdo("key", "--delay", "4", "Down", "Down");
        game.WaitFor(l => l.OptionsFocus == 2, "the focus two rows down");
        game.WaitFrames(10);
        Assert.Equal(2, game.Read().OptionsFocus);
    }

    // Full motion is the control: the tutorial's hand bobs over the still level, so its frames differ.
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void With_reduced_motion_a_still_level_draws_the_very_same_picture_frame_after_frame(float motion)
    {
        RealWindowRequirement.Require(output);
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), $$"""{ "motionScale": {{motion}} }""");
        using var display = VirtualDisplay.Start();
        using var game = RunningGame.Start(display, _dataDir);
        // The level's title card fades out on its own (a fade, not motion): the still level is what follows it.
        game.WaitFor(l => l.TitleCardShown == 0f, "the title card gone", maxFrames: 600);
        game.WaitFrames(10);
        var pictures = new List<byte[]>();
        for (var i = 0; i < 4; i++)
        {
            pictures.Add(game.Picture());
            game.WaitFrames(15);
        }

        Assert.All(pictures, p => Assert.True(p.Length > 1000, "a picture of the window was read"));
        var alike = pictures.Skip(1).Count(p => p.AsSpan().SequenceEqual(pictures[0]));
        if (motion == 0f) Assert.Equal(3, alike);
        else Assert.True(alike < 3, "with full motion the hand bobs, so the frames differ");
    }
}
