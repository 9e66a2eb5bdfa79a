using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Play;

/// <summary>
/// The mark on a placed item that a drag in remove mode can take back: a small red disc with a white minus, on top
/// of a folded item and in front of a hanging dress. It hangs from the item itself, not its mesh, so it stays still
/// while the mesh wobbles.
/// </summary>
public sealed class TakeBackMark : Component
{
    private static readonly Color Disc = Color.FromHex("#D9573F");

    private const float DiscSize = 0.32f;
    private const float Clearance = 0.06f;

    private SceneObject? _mark;

    /// <summary>Whether the mark shows.</summary>
    public bool Shown => _mark is not null && _mark.ActiveSelf;

    /// <summary>Marks <paramref name="item"/> (adding the mark the first time) or clears its mark.</summary>
    internal static void Set(SceneObject item, bool shown)
    {
        var mark = item.GetComponent<TakeBackMark>();
        if (mark is null)
        {
            if (!shown) return;
            mark = item.AddComponent<TakeBackMark>();
        }
        mark.Show(shown);
    }

    private void Show(bool shown)
    {
        _mark ??= Build();
        if (_mark.ActiveSelf != shown) _mark.SetActive(shown);
    }

    private SceneObject Build()
    {
        var item = GetComponent<Item>();
        var size = item?.Size ?? new Vec3(0.5f);
        var mark = Scene.CreateObject("Take-back mark", Transform);
        if (item is not null && item.IsDress)
        {
            // In front of the dress, facing the room.
            mark.Transform.LocalPosition = new Vec3(0, 0, -size.Z / 2 - Clearance);
            mark.Transform.LocalEulerAngles = new Vec3(-90f, 0, 0);
        }
        else
        {
            mark.Transform.LocalPosition = new Vec3(0, size.Y / 2 + Clearance, 0);
        }
        var disc = mark.AddComponent<ShapeRenderer>();
        disc.Shape = Shape.Cylinder;
        disc.Size = new Vec3(DiscSize, 0.02f, DiscSize);
        disc.Color = Disc;
        disc.Unlit = true;
        var bar = Scene.CreateObject("Minus", mark.Transform).AddComponent<ShapeRenderer>();
        bar.Transform.LocalPosition = new Vec3(0, 0.012f, 0);
        bar.Shape = Shape.Box;
        bar.Size = new Vec3(DiscSize * 0.55f, 0.02f, DiscSize * 0.16f);
        bar.Color = Color.White;
        bar.Unlit = true;
        return mark;
    }
}
