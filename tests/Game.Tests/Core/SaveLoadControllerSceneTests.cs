using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine;
using Wardrobe.Game.Core;

namespace Wardrobe.Game.Tests.Core;

/// <summary>The class-wide save operations work on the running scene's data folder and log.</summary>
public sealed class SaveLoadControllerSceneTests : IDisposable
{
    private readonly CoreWorld _world = new();

    public void Dispose() => _world.Dispose();

    private IEnumerable<string> Messages(LogLevel level) => _world.Host.LogCapture.Messages(level);

    [Fact]
    public void Save_load_and_remove_use_the_scene_data_folder_and_log()
    {
        Assert.Null(SaveLoadController.LoadData());
        Assert.Contains("There is no saved file", Messages(LogLevel.Info));

        SaveLoadController.SaveData(null);
        Assert.Contains("There is no Game Data to save!", Messages(LogLevel.Error));
        Assert.False(File.Exists(_world.SaveFile));

        SaveLoadController.SaveData(new GameData { money = 12, version = null });
        Assert.Equal((12, null), (_world.Saved()!.money, _world.Saved()!.version));
        Assert.Equal(12, SaveLoadController.LoadData()!.money);

        SaveLoadController.RemoveGameData();
        Assert.Contains("Save Data Deleted.", Messages(LogLevel.Info));
        SaveLoadController.RemoveGameData();
        Assert.Contains("there is no gamedata.", Messages(LogLevel.Info));
        Assert.Null(_world.Saved());
    }

    [Fact]
    public void A_first_save_makes_the_data_folder_when_it_is_missing()
    {
        string folder = Path.Combine(_world.DataFolder, "not", "yet");
        _world.Scene.Application.PersistentDataPath = folder;

        SaveLoadController.SaveData(new GameData { money = 3 });

        Assert.Equal(3, SaveLoadController.LoadData()!.money);
        Assert.Empty(Messages(LogLevel.Error));
    }
}
