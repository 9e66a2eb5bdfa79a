using Wardrobe.Game.Levels;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.State;

namespace Wardrobe.Game.Building;

/// <summary>
/// The authored content in the form the level loader and the game state take it: one template per level with its
/// <see cref="LevelData"/>, the <see cref="LevelOrder"/> that lists them, and the <see cref="MoneyPerLevel"/> table.
/// </summary>
public sealed class LevelContent
{
    private LevelContent(LevelOrder order, MoneyPerLevel money, LevelLibrary library)
    {
        LevelOrder = order;
        MoneyPerLevel = money;
        Library = library;
    }

    public LevelOrder LevelOrder { get; }

    public MoneyPerLevel MoneyPerLevel { get; }

    public LevelLibrary Library { get; }

    public IReadOnlyList<LevelData> Levels => LevelOrder.levelOrder;

    /// <summary>Builds every level's template from a loaded library.</summary>
    public static LevelContent Build(LevelLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var order = new LevelOrder();
        for (var i = 0; i < library.Levels.Count; i++)
        {
            var definition = library.Levels[i];
            var template = LevelTemplateBuilder.Build(definition);
            order.levelOrder.Add(new LevelData
            {
                levelName = definition.Name,
                levelIndex = i,
                levelObject = template.GetComponent<LevelObject>(),
                isTutorialLevel = definition.Tutorial,
            });
        }
        return new LevelContent(order, new MoneyPerLevel { money = [.. library.Money] }, library);
    }

    /// <summary>Loads the folder and builds it; throws <see cref="LevelFormatException"/> when a file is malformed.</summary>
    public static LevelContent Load(string folder) => Load(folder, ItemKinds.Table);

    /// <summary>As <see cref="Load(string)"/>, with level files naming the kinds of <paramref name="kinds"/>.</summary>
    public static LevelContent Load(string folder, KindTable kinds) => Build(LevelLibrary.Load(folder, kinds));
}
