using Wardrobe.Engine;
using Wardrobe.Engine.Physics;

namespace Wardrobe.Game.Play;

/// <summary>
/// A hanging rail: the shelf's counterpart for dresses. It stays in the wardrobe; a press selects it, a drag over it
/// hangs the active box's next dress side by side along its x axis, and in remove mode a drag takes dresses off.
/// Its geometry is in world coordinates along x only; its own rotation and scale play no part.
/// </summary>
public sealed class ClothesTree : ItemHolder
{
    private const float Tolerance = 0.01f;

    [Setting] private Vec3 _size;
    [Setting] private float _offsetY;
    [Setting] private float _alignThreshold;

    /// <summary>The rail's extent in world units: length along x, hanging height, depth; centred on the rail.</summary>
    public Vec3 Size => _size;

    /// <summary>Sets the authored values, as a level file does.</summary>
    public void Configure(Vec3 size, float offsetY, float alignThreshold)
    {
        _size = size;
        _offsetY = offsetY;
        _alignThreshold = alignThreshold;
    }

    protected override void OnPressBegan()
    {
        PressNearby();
        // The press is where the player aimed: it hangs at once, as every held frame does.
        DragStep();
    }

    /// <summary>A press on the rail or close beside it: selects the rail unless a shelf is out.</summary>
    internal void PressNearby()
    {
        var controller = Controller;
        // While a shelf is out, rails cannot be selected.
        if (controller is null || controller.IsShelfOut) return;
        controller.Select(SceneObject);
    }

    /// <summary>One attempt to hang the active box's next dress under the pointer, outside remove mode.</summary>
    public override void InstantiateItem()
    {
        var controller = Controller;
        if (controller is null || controller.IsRemoveMode) return;
        var boxes = controller.ItemBoxController;
        var itemTemplate = ItemTemplate = boxes?.GetActiveItem();
        if (boxes is null || itemTemplate is null) return;
        var template = itemTemplate.GetComponent<Item>();
        if (template is null) return;
        var hit = GetTargetPosition(out var touched);
        if (hit is null) return;
        var p = hit.Value;
        // Only a stroke over this rail is answered: a drag from it may pass over a shelf.
        var overThisRail = touched == SceneObject || touched?.GetComponent<Item>()?.AssignedShelf == SceneObject;
        if (!template.IsDress)
        {
            if (!overThisRail) return;
            // Only dresses hang: say so where the player tried.
            RefuseSpot(OnRail(p), Quat.Identity, template.Size);
            return;
        }
        // The hit is on the rail's front; the dress hangs half its depth behind it.
        var q = new Vec3(p.X, p.Y, p.Z - 0.5f * template.Size.Z);
        var a = AlignPosition(q);
        if (!IsValidPosition(a))
        {
            // Only a drop over this rail reaches: a drag from it over another rail is not aimed here.
            if (!overThisRail) return;
            if (!TryReach(q, out a))
            {
                RefuseSpot(OnRail(AlignPosition(q)), Quat.Identity, template.Size);
                return;
            }
        }

        var box = boxes.ActiveItemBox;
        boxes.RemoveActiveItem();
        PlaceClone(itemTemplate, box, a, Quat.Identity, controller);
        WardrobeEvents.Of(Scene).DressHung.Invoke();
        boxes.TryToWin();
    }

    /// <summary>
    /// Where a refused drop at <paramref name="q"/> may still hang: the nearest free spot along the rail, at the
    /// hanging height, with the dress still over the finger (its centre within half its width of the drop): against
    /// an end or flush beside a hung dress, or at the drop itself.
    /// </summary>
    private bool TryReach(Vec3 q, out Vec3 spot)
    {
        var r = Transform.Position;
        var n = TemplateSize;
        var reach = n.X / 2f;
        var room = MathF.Max(0f, _size.X / 2f - n.X / 2f);
        var hangY = r.Y + _size.Y / 2f - n.Y / 2f - _offsetY;
        var best = float.PositiveInfinity;
        spot = q;
        Consider(Math.Clamp(q.X, r.X - room, r.X + room), ref spot);
        foreach (var dress in Items)
        {
            var h = ((dress.GetComponent<Item>()?.Size.X ?? 0f) + n.X) / 2f;
            Consider(dress.Transform.Position.X - h, ref spot);
            Consider(dress.Transform.Position.X + h, ref spot);
        }
        return best < float.PositiveInfinity;

        void Consider(float x, ref Vec3 found)
        {
            var distance = MathF.Abs(x - q.X);
            if (distance > reach + 1e-4f || distance >= best) return;
            var c = new Vec3(x, hangY, q.Z);
            if (!IsValidPosition(c)) return;
            found = c;
            best = distance;
        }
    }

    // A refused spot is shown inside the rail's space, never hanging past its ends.
    private Vec3 OnRail(Vec3 q)
    {
        var r = Transform.Position;
        var room = Vec3.Max(Vec3.Zero, _size / 2f - TemplateSize / 2f);
        return Vec3.Clamp(q, r - room, r + room);
    }

    // The rail's geometry is world-aligned, centred on it.
    internal override Vec3 WorldCorner(Vec3 unit) => Transform.Position + unit * _size;

    // A rail gives up dresses unless another holder is selected.
    private protected override bool AcceptsRemoval(ShelfController controller) =>
        controller.ActiveShelf is null || controller.ActiveShelf == SceneObject;

    // ------------------------------------------------------------------ geometry (world coordinates)

    /// <summary>Clearance per axis between the dress at <paramref name="q"/> and the rail's space; negative sticks out.</summary>
    internal Vec3 CalculateDistanceToShelf(Vec3 q) => _size / 2f - Vec3.Abs(Transform.Position - q) - TemplateSize / 2f;

    /// <summary>Free gap along x between a hung dress and the dress at <paramref name="q"/>; negative overlaps.</summary>
    internal float CalculateDistanceToItem(SceneObject other, Vec3 q)
    {
        var otherWidth = other.GetComponent<Item>()?.Size.X ?? 0f;
        return MathF.Abs(other.Transform.Position.X - q.X) - otherWidth / 2f - TemplateSize.X / 2f;
    }

    /// <summary>Aligns a drop at <paramref name="q"/>: against a rail end or beside the nearest dress, at the hanging height.</summary>
    internal Vec3 AlignPosition(Vec3 q)
    {
        var r = Transform.Position;
        var n = TemplateSize;
        var threshold = _alignThreshold;
        var d = CalculateDistanceToShelf(q);
        var hangY = r.Y + _size.Y / 2f - n.Y / 2f - _offsetY;
        float? endX = null;
        if (-threshold < d.X && d.X < threshold)
        {
            endX = r.X + Sign(q.X - r.X) * (_size.X / 2f - n.X / 2f);
            if (Items.Count == 0) return new Vec3(endX.Value, hangY, q.Z);
        }
        if (Items.Count == 0) return new Vec3(q.X, hangY, q.Z);

        var closest = ClosestDress(q);
        var gap = CalculateDistanceToItem(closest, q);
        // Free rail: the dress hangs where it was dropped, at the same height as every other dress.
        if (gap > threshold) return new Vec3(endX ?? q.X, hangY, q.Z);
        float x;
        if (gap >= -threshold)
        {
            var cx = closest.Transform.Position.X;
            var closestWidth = closest.GetComponent<Item>()?.Size.X ?? 0f;
            x = cx + Sign(q.X - cx) * (n.X + closestWidth) / 2f;
        }
        else
        {
            x = endX ?? q.X;
        }
        return new Vec3(x, hangY, q.Z);
    }

    /// <summary>Whether the dress at <paramref name="q"/> fits the rail and overlaps no hung dress, within 0.01.</summary>
    internal bool IsValidPosition(Vec3 q)
    {
        var d = CalculateDistanceToShelf(q);
        if (d.X < -Tolerance || d.Z < -Tolerance || d.Y - _offsetY < -Tolerance) return false;
        foreach (var dress in Items)
            if (CalculateDistanceToItem(dress, q) < -Tolerance) return false;
        return true;
    }

    // The hung dress nearest to q in three dimensions; on equal distances the one hung first.
    // q by reference: passed by value, the loop wrote it back to the stack in two halves on every pass and read it
    // whole on the next, a stall on each step that made this pass four times slower over a full rail.
    private SceneObject ClosestDress(in Vec3 q)
    {
        var items = Items;
        var best = items[0];
        var bestDistance = Vec3.Distance(best.Transform.Position, q);
        for (var i = 1; i < items.Count; i++)
        {
            var distance = Vec3.Distance(items[i].Transform.Position, q);
            if (distance < bestDistance)
            {
                best = items[i];
                bestDistance = distance;
            }
        }
        return best;
    }
}
