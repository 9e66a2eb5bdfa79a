using Raylib_cs;
using Wardrobe.Engine;

namespace Wardrobe.Desktop.Tests;

/// <summary>The real window takes the place a last launch left, and the game's full-screen switch and F11 agree.</summary>
[Collection(WindowCollection.Name)]
public class WindowPlacementTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Theory]
    [InlineData(600, 800, 40, 60, true)]
    [InlineData(500, 700, 90000, 90000, false)]
    public void A_saved_size_and_place_are_restored_and_a_place_on_no_monitor_is_left_to_the_system(int width, int height, int x, int y, bool placed)
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        try
        {
            Raylib.SetWindowPosition(10, 10);
            host.RunFrame(WindowFrames.FrameTime);
            DesktopWindow.Place(new WindowSettings(width, height, x, y, false));
            Assert.True(WindowFrames.RunUntil(host, () => host.Placement.Width == width && host.Placement.Height == height),
                $"the window did not take {width}x{height}; it is {host.Placement}");

            var kept = host.Placement;
            output.WriteLine($"kept {kept}");
            Assert.Equal((width, height, false), (kept.Width, kept.Height, kept.FullScreen));
            Assert.Equal((width, height), (scene.Screen.Width, scene.Screen.Height));
            if (placed) Assert.Equal((x, y), (kept.X, kept.Y));
            else Assert.Equal((10, 10), (kept.X, kept.Y));
        }
        finally
        {
            Raylib.SetWindowSize(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);
        }
    }

    [Fact]
    public void The_games_full_screen_switch_covers_the_monitor_and_F11_typed_at_the_window_gives_it_back_and_tells_the_game()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        var scene = new Scene();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        try
        {
            for (var i = 0; i < 3; i++) host.RunFrame(WindowFrames.FrameTime);
            var windowed = host.Placement;
            var monitor = Raylib.GetCurrentMonitor();
            var monitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));

            // The game asks for the whole monitor only once its window has the focus, which another window may hold.
            XdoTool.Run(output, "search", "--name", $"^{DesktopWindow.Title}$", "windowfocus", "--sync");
            Assert.True(WindowFrames.RunUntil(host, () => Raylib.IsWindowFocused()), "the window did not get the focus");
            scene.Application.FullScreen = true;
            Assert.True(WindowFrames.RunUntil(host, () => DesktopWindow.IsFullScreen), "the window did not go full screen");
            host.RunFrame(WindowFrames.FrameTime);
            Assert.Equal(monitorSize, (scene.Screen.Width, scene.Screen.Height));
            // What a later launch restores: full screen, over the window's own size and place.
            Assert.Equal(windowed with { FullScreen = true }, host.Placement);

            XdoTool.Run(output, "search", "--name", $"^{DesktopWindow.Title}$", "windowfocus", "--sync");
            XdoTool.Run(output, "keydown", "F11");
            Assert.True(WindowFrames.RunUntil(host, () => !DesktopWindow.IsFullScreen), "F11 did not give the window back");
            XdoTool.Run(output, "keyup", "F11");
            host.RunFrame(WindowFrames.FrameTime);
            Assert.False(scene.Application.FullScreen);
            Assert.False(host.Placement.FullScreen);
        }
        finally
        {
            XdoTool.Run(output, "keyup", "F11");
            if (DesktopWindow.IsFullScreen) DesktopWindow.ToggleFullScreen();
            host.RunFrame(WindowFrames.FrameTime);
        }
    }
}
