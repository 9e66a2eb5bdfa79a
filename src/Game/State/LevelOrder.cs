namespace Wardrobe.Game.State;

/// <summary>An ordered list of levels that <see cref="LevelController"/> can take as its own.</summary>
public class LevelOrder
{
    public List<LevelData> levelOrder = new();
}
