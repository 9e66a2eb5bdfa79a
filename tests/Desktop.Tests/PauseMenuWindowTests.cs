using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The pause menu in the real window, opened and closed by real X key events (xdotool), the way a player's Escape
/// reaches the game: through the window library, the key map and the engine's input.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PauseMenuWindowTests(WindowFixture fixture, ITestOutputHelper output) : IDisposable
{
    // The panel's colour, the interface's cream.
    private static readonly (byte, byte, byte) Cream = (0xFF, 0xF9, 0xF0);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "wardrobe-pause-window", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_window_that_loses_focus_draws_the_pause_menu_over_the_held_level()
    {
        DisplayRequirement.Require(output);
        var (host, game) = Launch();
        using var hosting = host;
        var scene = host.Scene;
        var panel = game.Canvas.Pause.Shown!.Transform.Children.First(c => c.SceneObject.Name == "Panel");
        // The panel's margin, left of its rows.
        var rect = panel.SceneObject.GetComponent<Engine.UI.UIElement>()!.ScreenRect;
        var margin = host.WindowPointOf(new Vec2(rect.X + 20f, rect.Center.Y));
        Raylib_cs.Color seen = default;
        host.FrameDrawn += () => seen = FrameCapture.PixelAt((int)margin.X, (int)margin.Y);
        host.RunFrame(WindowFrames.FrameTime);
        Assert.NotEqual(Cream, (seen.R, seen.G, seen.B));

        // What the host does when the window reports the focus gone: the scene is paused and only drawn.
        scene.SetPaused(true);
        var frames = scene.Time.FrameCount;
        host.RunFrame(WindowFrames.FrameTime);

        Assert.Equal(frames, scene.Time.FrameCount);
        Assert.True(game.Canvas.Pause.IsOpen);
        Assert.Equal(Cream, (seen.R, seen.G, seen.B));
    }

    [Fact]
    public void Escape_typed_at_the_window_opens_the_pause_menu_over_the_level_and_Escape_again_closes_it()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        var (host, game) = Launch();
        using var hosting = host;
        var scene = host.Scene;
        try
        {
            var menu = game.Canvas.Pause;
            Assert.False(menu.IsOpen);

            XdoTool.Run(output, "search", "--name", $"^{DesktopWindow.Title}$", "windowfocus", "--sync");
            // Held until the game has seen it, then let go: a press and release inside one frame is another test's matter.
            XdoTool.Run(output, "keydown", "Escape");
            Assert.True(WindowFrames.RunUntil(host, () => menu.IsOpen), $"the menu did not open within {WindowFrames.MaxFrames} frames of Escape");
            // Opened by the key, not by a focus change: the window kept its focus and the scene runs (the menu only).
            Assert.False(scene.Application.IsPaused);
            Assert.True(game.Game.isGamePaused);
            Assert.Same(menu.SceneObject, scene.Overlay);
            XdoTool.Run(output, "keyup", "Escape");
            for (var i = 0; i < 5; i++) host.RunFrame(WindowFrames.FrameTime);
            Assert.True(menu.IsOpen, "letting go of Escape leaves the menu open");

            XdoTool.Run(output, "keydown", "Escape");
            Assert.True(WindowFrames.RunUntil(host, () => !menu.IsOpen), $"the menu did not close within {WindowFrames.MaxFrames} frames of Escape");
            XdoTool.Run(output, "keyup", "Escape");
            Assert.False(game.Game.isGamePaused);
            Assert.Null(scene.Overlay);
        }
        finally
        {
            // A failed step must not leave the key held for the tests after it; the window library learns of the
            // release only in a frame, and a test that opens a new scene in this window would see Escape held.
            XdoTool.Run(output, "keyup", "Escape");
            for (var i = 0; i < 5; i++) host.RunFrame(WindowFrames.FrameTime);
        }
    }

    /// <summary>The whole game in the shared window, in a data folder of its own, a few frames in.</summary>
    private (DesktopHost Host, MainScene Game) Launch()
    {
        var scene = new Scene();
        scene.Application.PersistentDataPath = folder;
        // Drawn every frame: the pixels are read as each frame is drawn, and a still level would not be drawn again.
        var host = fixture.HostFor(scene, new ScriptedPointer());
        host.RestWhenStill = false;
        var game = MainScene.Build(scene, LevelContent.Load(LevelLibrary.DefaultFolder));
        for (var i = 0; i < 5; i++) host.RunFrame(WindowFrames.FrameTime);
        // The window is shared by the window tests: an Escape let go at the end of the test before is only read by
        // this launch's first frame (held, it opens the menu), and a focus taken elsewhere pauses it. The tests
        // begin with the level running and the menu closed.
        if (game.Canvas.Pause.IsOpen)
        {
            scene.SetPaused(false);
            game.Canvas.Pause.Close();
            for (var i = 0; i < 2; i++) host.RunFrame(WindowFrames.FrameTime);
        }
        return (host, game);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
