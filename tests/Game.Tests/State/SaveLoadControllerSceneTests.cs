/*
 * Checks that saving, loading and removing act on the scene passed in, using its data folder and
 * its log, even while a second scene is alive. xUnit builds a new instance for each test, so a
 * test starts with its own world and disposes it at the end. The tests write through
 * SaveLoadController or a GameController, then read the record back and look for the logged
 * messages.
 */
using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Game.Save;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Tests.State;

/// <summary>The save operations work on the given scene's data folder and log, whichever scene was made last.</summary>
public sealed class SaveLoadControllerSceneTests : IDisposable
{
    private readonly CoreWorld _world = new();

    public void Dispose() => _world.Dispose();

    private IEnumerable<string> Messages(LogLevel level) => _world.Host.LogCapture.Messages(level);

    [Fact]
    public void Save_load_and_remove_use_the_scene_data_folder_and_log()
    {
        Assert.Null(SaveLoadController.LoadData(_world.Scene, out _));
        Assert.Contains("There is no saved file", Messages(LogLevel.Info));

        // Null data must log an error and stop before any file is made.
        SaveLoadController.SaveData(null, _world.Scene);
        Assert.Contains("There is no Game Data to save!", Messages(LogLevel.Error));
        Assert.False(File.Exists(_world.SaveFile));

        SaveLoadController.SaveData(new GameData { money = 12, version = null }, _world.Scene);
        // The null version has to survive the round trip as null, not come back as a default text.
        Assert.Equal((12, null), (_world.Saved()!.money, _world.Saved()!.version));
        Assert.Equal(12, SaveLoadController.LoadData(_world.Scene, out _)!.money);

        SaveLoadController.RemoveGameData(_world.Scene);
        Assert.Contains("Save Data Deleted.", Messages(LogLevel.Info));
        // The second removal finds no file, so it takes the other branch and logs a different
        // message.
        SaveLoadController.RemoveGameData(_world.Scene);
        Assert.Contains("there is no gamedata.", Messages(LogLevel.Info));
        Assert.Null(_world.Saved());
    }

    [Fact]
    public void A_first_save_makes_the_data_folder_when_it_is_missing()
    {
        // Two levels are missing here, so the save has to create the parent folder as well.
        string folder = Path.Combine(_world.DataFolder, "not", "yet");
        _world.Scene.Application.PersistentDataPath = folder;

        SaveLoadController.SaveData(new GameData { money = 3 }, _world.Scene);

        Assert.Equal(3, SaveLoadController.LoadData(_world.Scene, out _)!.money);
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void With_two_scenes_alive_each_game_saves_into_its_own_folder()
    {
        using var other = new CoreWorld();
        var first = _world.Add<GameController>(g => g.autoStart = false);
        var second = other.Add<GameController>(g => g.autoStart = false);

        // The second scene was made and woke last; the first game's save must still land in the first folder.
        first.AddMoney(25);
        first.SaveProgress();
        second.AddMoney(4);
        second.SaveProgress();

        Assert.Equal(25, _world.Saved()!.money);
        Assert.Equal(4, other.Saved()!.money);
        Assert.Same(first, _world.Scene.FindService<GameController>());
        Assert.Same(second, other.Scene.FindService<GameController>());
    }
}
