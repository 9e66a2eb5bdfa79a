using Wardrobe.Engine;

namespace Wardrobe.Bench;

/// <summary>
/// The per-frame choices of a drag written the straightforward way, sorting the whole list with LINQ and taking the
/// first. Kept here only, to measure what the game's single passes save; the results are the same, ties included,
/// since LINQ's ordering is stable.
/// </summary>
internal static class StraightforwardSelection
{
    /// <summary>The box item handed out next: the highest, or for dresses the right-most.</summary>
    public static SceneObject NextBoxItem(IReadOnlyList<SceneObject> items, bool dresses) =>
        items.OrderByDescending(o => dresses ? o.Transform.Position.X : o.Transform.Position.Y).First();

    /// <summary>The placed item nearest to <paramref name="t"/>, in the shelf's scaled local coordinates.</summary>
    public static SceneObject NearestPlacedItem(IReadOnlyList<SceneObject> placed, Vec3 shelfScale, Vec3 t) =>
        placed.OrderBy(o => Vec3.Distance(o.Transform.LocalPosition * shelfScale, t)).First();

    /// <summary>The hung dress nearest to <paramref name="q"/> in world coordinates.</summary>
    public static SceneObject NearestDress(IReadOnlyList<SceneObject> hung, Vec3 q) =>
        hung.OrderBy(o => Vec3.Distance(o.Transform.Position, q)).First();
}
