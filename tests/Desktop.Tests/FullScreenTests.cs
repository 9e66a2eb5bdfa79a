using Wardrobe.Engine;

namespace Wardrobe.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FullScreenTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void Full_screen_covers_the_monitor_and_the_scene_sees_it_and_toggling_again_gives_the_window_back()
    {
        DisplayRequirement.Require(output);
        var scene = new Scene();
        using var host = fixture.HostFor(scene, new ScriptedPointer());
        host.RunFrame(1f / 60f);
        var before = (scene.Screen.Width, scene.Screen.Height);
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorSize = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        try
        {
            DesktopWindow.ToggleFullScreen();
            for (var i = 0; i < 3; i++) host.RunFrame(1f / 60f);
            output.WriteLine($"window {before} -> {(scene.Screen.Width, scene.Screen.Height)} on a monitor of {monitorSize}");
            Assert.True(DesktopWindow.IsFullScreen);
            Assert.Equal(monitorSize, (scene.Screen.Width, scene.Screen.Height));
        }
        finally
        {
            if (DesktopWindow.IsFullScreen) DesktopWindow.ToggleFullScreen();
        }

        for (var i = 0; i < 3; i++) host.RunFrame(1f / 60f);
        Assert.False(DesktopWindow.IsFullScreen);
        Assert.Equal(before, (scene.Screen.Width, scene.Screen.Height));
    }
}
