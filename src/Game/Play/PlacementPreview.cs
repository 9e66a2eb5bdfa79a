using Wardrobe.Engine;
using Wardrobe.Engine.Rendering;

namespace Wardrobe.Game.Play;

/// <summary>
/// See before you lay: while the pointer is over the shelf at work and a box is chosen, a faint outline of the box's
/// next item, in that item's size and colour, stands where the stroke lays it next. A box of two kinds shows which
/// comes next by the outline's shape and colour.
/// </summary>
public sealed class PlacementPreview : Component
{
    /// <summary>How thick the outline's edges are, in world units.</summary>
    public const float EdgeThickness = 0.018f;

    private const float EdgeAlpha = 0.75f;
    private const float FillAlpha = 0.2f;

    private readonly ShapeRenderer[] _edges = new ShapeRenderer[12];
    private ShapeRenderer? _fill;
    private ShelfController? _controller;
    private SceneObject? _colourOf;
    private Color _colour = Color.White;

    /// <summary>Whether the outline shows now.</summary>
    public bool Showing => _fill is { Enabled: true };

    /// <summary>The item the outline shows, while it shows.</summary>
    public Item? Next { get; private set; }

    /// <summary>The controller whose selected shelf the outline follows.</summary>
    internal void Follow(ShelfController controller) => _controller = controller;

    protected override void Awake()
    {
        _fill = AddBox("Fill");
        for (var i = 0; i < _edges.Length; i++) _edges[i] = AddBox("Edge");
    }

    private ShapeRenderer AddBox(string name)
    {
        var shape = Scene.CreateObject(name, Transform).AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Unlit = true;
        shape.Enabled = false;
        return shape;
    }

    // After the frame's placement, so the outline shows the spot after the item just laid.
    protected override void LateUpdate()
    {
        var shelf = _controller?.ActiveShelf?.GetComponent<Shelf>();
        if (shelf is null || !shelf.TryPreviewSpot(out var position, out var rotation, out var next) || next is null)
        {
            Hide();
            return;
        }
        Show(position, rotation, next);
    }

    private void Show(Vec3 position, Quat rotation, Item next)
    {
        Next = next;
        Transform.Position = position;
        Transform.Rotation = rotation;
        var colour = ColourOf(next);
        var scale = Transform.LossyScale;
        var unscale = new Vec3(Nonzero(scale.X), Nonzero(scale.Y), Nonzero(scale.Z));
        var size = next.Size;
        _fill!.Size = size / unscale;
        _fill.Color = colour with { A = FillAlpha };
        _fill.Enabled = true;
        // Four edges along each axis, at the box's corners across the other two.
        var half = size / 2f;
        for (var i = 0; i < _edges.Length; i++)
        {
            var axis = i / 4;
            var a = i % 2 == 0 ? -1f : 1f;
            var b = i / 2 % 2 == 0 ? -1f : 1f;
            var (centre, extent) = axis switch
            {
                0 => (new Vec3(0f, a * half.Y, b * half.Z), new Vec3(size.X + EdgeThickness, EdgeThickness, EdgeThickness)),
                1 => (new Vec3(a * half.X, 0f, b * half.Z), new Vec3(EdgeThickness, size.Y + EdgeThickness, EdgeThickness)),
                _ => (new Vec3(a * half.X, b * half.Y, 0f), new Vec3(EdgeThickness, EdgeThickness, size.Z + EdgeThickness)),
            };
            var edge = _edges[i];
            edge.Transform.LocalPosition = centre / unscale;
            edge.Size = extent / unscale;
            edge.Color = colour with { A = EdgeAlpha };
            edge.Enabled = true;
        }
    }

    private void Hide()
    {
        Next = null;
        if (_fill is null || !_fill.Enabled) return;
        _fill.Enabled = false;
        foreach (var edge in _edges) edge.Enabled = false;
    }

    // The colour of the item's body, lightened so the outline reads as a hint; looked up once per item.
    private Color ColourOf(Item next)
    {
        if (_colourOf == next.SceneObject) return _colour;
        _colourOf = next.SceneObject;
        var body = next.GetComponentInChildren<ShapeRenderer>();
        var c = body?.Color ?? Color.White;
        _colour = new Color(0.75f * c.R + 0.25f, 0.75f * c.G + 0.25f, 0.75f * c.B + 0.25f, 1f);
        return _colour;
    }

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
