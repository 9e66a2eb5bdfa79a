using Wardrobe.Engine;
using Wardrobe.Game.Content;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The pause menu in the real window, opened and closed by real X key events (xdotool), the way a player's Escape
/// reaches the game: through the window library, the key map and the engine's input.
/// </summary>
[Collection(WindowCollection.Name)]
public class PauseMenuWindowTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void Escape_typed_at_the_window_opens_the_pause_menu_over_the_level_and_Escape_again_closes_it()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-pause-window", Guid.NewGuid().ToString("N"));
        try
        {
            var scene = new Scene();
            scene.Application.PersistentDataPath = folder;
            using var host = fixture.HostFor(scene, new ScriptedPointer());
            var game = MainScene.Build(scene, LevelContent.Load(Game.Content.LevelLibrary.DefaultFolder));
            var menu = game.Canvas.Pause;
            for (var i = 0; i < 5; i++) host.RunFrame(WindowFrames.FrameTime);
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
            // A failed step must not leave the key held for the tests after it.
            XdoTool.Run(output, "keyup", "Escape");
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
