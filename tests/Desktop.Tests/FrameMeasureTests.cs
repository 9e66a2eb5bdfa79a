using System.Numerics;
using Wardrobe.Desktop.Rendering;
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;

namespace Wardrobe.Desktop.Tests;

/// <summary>The hidden measurement run: its figures and the full shelf it measures, without a window.</summary>
public class FrameMeasureTests
{
    [Fact]
    public void The_figures_are_the_frame_rate_the_median_the_nearest_rank_99th_percentile_and_the_worst_frame()
    {
        // 197 steady frames and three slow ones: the 198th of 200 sorted times is the first slow one.
        var times = Enumerable.Repeat(10.0, 197).Concat([40.0, 40.0, 60.0]).ToArray();
        var f = FrameFigures.Of(times);
        Assert.Equal(1000.0 * 200 / (197 * 10 + 140), f.FramesPerSecond, 6);
        Assert.Equal(10.0, f.MedianMs);
        Assert.Equal(40.0, f.P99Ms);
        Assert.Equal(60.0, f.MaxMs);

        // Two slow frames in 200 stay under the 99th percentile.
        Assert.Equal(10.0, FrameFigures.Of(Enumerable.Repeat(10.0, 198).Concat([40.0, 60.0]).ToArray()).P99Ms);
        Assert.Throws<ArgumentException>(() => FrameFigures.Of([]));
    }

    [Fact]
    public void The_last_level_is_loaded_with_its_widest_shelf_out_and_filled_through_presses_and_ray_casts()
    {
        var content = LevelContent.Load(LevelLibrary.DefaultFolder);
        var host = new HeadlessHost();
        var folder = FrameMeasure.DataFolder();
        try
        {
            host.Scene.Application.PersistentDataPath = folder;
            FrameMeasure.PrepareRecord(folder, content, host.Scene);
            var game = MainScene.Build(host.Scene, content);

            var shelf = FrameMeasure.FillShelf(game);

            Assert.NotNull(shelf);
            Assert.Same(content.Levels[^1], game.Levels.currentLevelData);
            Assert.False(game.Canvas.Tutorial.IsAlive() && game.Canvas.Tutorial.ActiveInHierarchy, "a returning player sees no tutorial");
            var level = game.Levels.currentLevelObject!;
            var widest = level.GetComponentsInChildren<Shelf>().Max(s => s.Size.X * s.Size.Z);
            Assert.Equal(widest, shelf.Size.X * shelf.Size.Z);
            var controller = level.GetComponentInChildren<ShelfController>()!;
            Assert.Same(shelf.SceneObject, controller.ActiveShelf);
            Assert.True(Vector3.Distance(controller.Target!.Position, shelf.Transform.Position) < 1e-4f, "the shelf is at the work position");
            // The items stand on the shelf as its children, each handed out by a box.
            var placed = shelf.GetComponentsInChildren<Item>().Count;
            var boxes = level.GetComponentsInChildren<ItemBox>();
            Assert.Equal(boxes.Sum(b => b.AlignedItemCount), placed);
            Assert.True(placed > 0, "nothing was placed");
            // Full: one more drag with any box of folded clothes that has some left lands nothing.
            var row = level.GetComponentInChildren<ItemBoxController>()!;
            var player = new ScriptedPlayer(game);
            foreach (var box in boxes.Where(b => b.GetItem()?.GetComponent<Item>() is { IsDress: false }))
            {
                if (row.ActiveItemBox != box) row.SetActiveItemBox(box);
                player.Perform(host, player.SweepShelf(shelf, box));
                Assert.Equal(placed, shelf.GetComponentsInChildren<Item>().Count);
            }
            Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Only_the_software_rasterisers_count_as_software(string? renderer, bool software) =>
        Assert.Equal(software, SoftwareRasteriser.IsSoftware(renderer));
}
