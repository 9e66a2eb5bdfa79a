using Wardrobe.Engine.Hosting;
using Wardrobe.Game.Building;
using Wardrobe.Game.Composition;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Scripting;
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>
/// Plays a level to its win with the scripted player, in the headless host through the real camera, ray casts and
/// pointer path, from a fresh data folder; every wait is bounded in frames.
/// </summary>
public static class BotTrial
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Plays level <paramref name="index"/> (0-based, in play order) of <paramref name="content"/>.</summary>
    public static TrialResult Play(LevelContent content, int index)
    {
        ArgumentNullException.ThrowIfNull(content);
        var data = Path.Combine(Path.GetTempPath(), "wardrobe-levelgen", Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(frameTime: FrameTime);
            host.Scene.Application.PersistentDataPath = data;
            var game = MainScene.Build(host.Scene, content, g => g.Levels.StartAtLevel(index + 1));
            host.Step();
            var definition = content.Library.Levels[index];
            var player = new ScriptedPlayer(game);
            var level = game.Levels.currentLevelObject!;
            var boxes = level.GetComponentsInChildren<ItemBox>();
            player.Perform(host, player.PlayToWin());

            var shelves = level.GetComponentsInChildren<Shelf>();
            var rails = level.GetComponentsInChildren<ClothesTree>();
            var needed = (int)MathF.Ceiling(definition.Controller.CompletionThreshold * definition.ItemCount - 1e-4f);
            return new TrialResult(
                player.Won,
                definition.ItemCount,
                needed,
                boxes.Sum(b => b.AlignedItemCount),
                shelves.Count,
                shelves.Count(s => s.PlacedItems.Count > 0),
                rails.Count,
                rails.Count(r => r.PlacedItems.Count > 0),
                player.Frames,
                player.Frames * FrameTime,
                player.Journal);
        }
        finally
        {
            try
            {
                if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // Only a temporary folder; the system cleans it.
            }
        }
    }

    /// <summary>Plays one level file on its own, read and checked through a folder exactly as shipped levels are (naming the kinds of <paramref name="kinds"/>, the shipped table when null).</summary>
    public static TrialResult PlayFile(string fileName, string text, KindTable? kinds = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wardrobe-levelgen", Guid.NewGuid().ToString("N") + "-level");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, fileName), text);
            File.WriteAllText(Path.Combine(folder, LevelLibrary.OrderFile), $"{{ \"levels\": [\"{fileName}\"] }}");
            File.WriteAllText(Path.Combine(folder, LevelLibrary.MoneyFile), "{ \"money\": [20] }");
            return Play(LevelContent.Load(folder, kinds ?? ItemKinds.Table), 0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
