using Wardrobe.Engine;

namespace Wardrobe.Game.State;

/// <summary>
/// Marks the root of a level template and names the parts of the level that components outside it need: the
/// listeners of <see cref="LevelController.LevelBuilt"/> are handed these, so none of them searches the level for
/// its objects. It does nothing itself. The references are settings, so a clone's point at the clone's own parts.
/// </summary>
public class LevelObject : Component
{
    [Setting] private float? _completionThreshold;
    [Setting] private SceneObject? _wardrobe;
    [Setting] private Transform? _workPosition;
    [Setting] private List<SceneObject> _shelves = [];
    [Setting] private List<SceneObject> _rails = [];
    [Setting] private List<SceneObject> _boxes = [];

    /// <summary>The share of the level's items that must leave their boxes before it may be finished; null when not given.</summary>
    public float? CompletionThreshold => _completionThreshold;

    /// <summary>The wardrobe: its frame, shelves and rails.</summary>
    public SceneObject? Wardrobe => _wardrobe;

    /// <summary>Where a tapped shelf flies to.</summary>
    public Transform? WorkPosition => _workPosition;

    /// <summary>The shelves in the wardrobe, in the level's order.</summary>
    public IReadOnlyList<SceneObject> Shelves => _shelves;

    /// <summary>The clothes rails in the wardrobe, in the level's order.</summary>
    public IReadOnlyList<SceneObject> Rails => _rails;

    /// <summary>The item boxes, in the order of their slots in the row.</summary>
    public IReadOnlyList<SceneObject> Boxes => _boxes;

    /// <summary>Names the level's parts, as the level builder does for a template.</summary>
    public void Describe(float completionThreshold, SceneObject wardrobe, Transform workPosition,
        IEnumerable<SceneObject> shelves, IEnumerable<SceneObject> rails, IEnumerable<SceneObject> boxes)
    {
        _completionThreshold = completionThreshold;
        _wardrobe = wardrobe;
        _workPosition = workPosition;
        _shelves = [.. shelves];
        _rails = [.. rails];
        _boxes = [.. boxes];
    }
}
