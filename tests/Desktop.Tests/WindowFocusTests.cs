using System.Diagnostics;
using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Desktop.Tests;

/// <summary>
/// The shared test window really holds the keyboard focus when a test begins, whatever ran on the display before it:
/// a game that ends leaves the focus on the root window, where the window library's "focused" lasts only while the
/// pointer stays over the window.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowFocusTests(WindowFixture fixture, ITestOutputHelper output)
{
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected override void Update() => Frames++;
    }

    [Fact]
    public void After_a_game_ended_on_the_display_a_test_scene_keeps_running_when_the_pointer_leaves_the_window()
    {
        DisplayRequirement.Require(output);
        XdoTool.Require();
        fixture.EnsureOpen();
        var folder = Directory.CreateTempSubdirectory("wardrobe-focus-").FullName;
        try
        {
            // A game of its own on this display takes the focus as its window opens, and leaves it on the root as it ends.
            using (var game = Process.Start(BuiltGame.With("--data-dir", folder, "--frames", "30"))!)
            {
                _ = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
                game.StandardOutput.ReadToEnd();
                // A guard against a hung game, not a measurement.
                Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
            }
            XdoTool.Run(output, "search", "--name", $"^{DesktopWindow.Title}$", "mousemove", "--window", "%1", "200", "200");

            var scene = new Scene();
            scene.CreateObject("Camera").AddComponent<Camera>();
            var counter = scene.CreateObject("Counter").AddComponent<FrameCounter>();
            using var host = fixture.HostFor(scene, new ScriptedPointer());
            XdoTool.Run(output, "mousemove", "0", "0");
            for (var i = 0; i < 20; i++) host.RunFrame(1f / 60f);

            Assert.Equal(20, counter.Frames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
