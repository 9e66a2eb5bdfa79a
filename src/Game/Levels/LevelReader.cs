using System.Text.Json;
using Wardrobe.Engine;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Levels;

/// <summary>
/// Turns the text of one level file into a <see cref="LevelDefinition"/>: every field is read and range-checked
/// where it stands, then <see cref="LevelChecks"/> tests the level as a whole (fit, overlap, finishable).
/// Any problem is one <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
public static class LevelReader
{
    /// <summary>Where the shelf flies to when the file names no work position: in front of the camera, tilted to show its floor.</summary>
    public static readonly PoseDefinition DefaultWorkPosition = new(new Vec3(0f, 1f, -2.4f), new Vec3(-35f, 0f, 0f));

    public const float DefaultBoxSpacing = 1.1f;
    public static readonly Vec3 DefaultBoxRowCentre = new(0f, -0.69f, -4.6f);

    /// <summary>Slot 0 never starts further left than this, so the first boxes are on screen.</summary>
    public const float LeftmostStart = -1.1f;

    // Limits: far above the largest shipped level (7 boxes, 31 items, 7 shelves, 2 rails, 1 divider, a wardrobe
    // 6.9 units tall, a shelf 4.4 long), far below what a frame can draw and the camera can frame.
    public const int MaxLevels = 1000;
    public const int MaxBoxes = 64;
    public const int MaxStockPerBox = 16;
    public const int MaxCountPerStock = 40;
    public const int MaxItems = 500;
    public const int MaxShelves = 32;
    public const int MaxRails = 16;
    public const int MaxDividers = 16;
    public const int MaxNesting = 16;
    public const int MaxSlot = 255;
    public const float MaxBoxSpacing = 5f;

    /// <summary>No position or size lies further from 0 than this many units.</summary>
    public const float MaxLength = 50f;

    /// <summary>Reads and checks one level file whose stock names kinds of <paramref name="kinds"/>.</summary>
    public static LevelDefinition Parse(string fileName, string json, KindTable kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        using var document = ParseJson(fileName, json);
        var root = JsonFieldReader.Root(fileName, document);
        var level = Read(fileName, root, kinds);
        root.RefuseUnknownFields();
        LevelChecks.Check(level);
        return level;
    }

    internal static JsonDocument ParseJson(string fileName, string json)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = MaxNesting,
                // A key written twice would silently keep one of the two values.
                AllowDuplicateProperties = false,
            });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            if (e.Message.Contains("maximum configured depth", StringComparison.Ordinal))
                throw new LevelFormatException(fileName, $"nests deeper than {MaxNesting} levels{where}");
            if (e.Message.Contains("uplicate", StringComparison.Ordinal))
                throw new LevelFormatException(fileName, "names a field twice in one object" + where);
            throw new LevelFormatException(fileName, "is not valid JSON" + where);
        }
    }

    private static LevelDefinition Read(string fileName, JsonFieldReader r, KindTable kinds)
    {
        var name = r.String("name");
        var tutorial = r.OptionalBool("tutorial", false);
        var room = ReadRoom(r.OptionalObject("room"));
        var wardrobe = ReadWardrobe(r.Object("wardrobe"));
        var work = ReadPose(r.OptionalObject("workPosition"));
        var boxes = r.Objects("boxes", b => ReadBox(b, kinds), minCount: 1, maxCount: MaxBoxes);
        var items = boxes.Sum(b => b.Stock.Sum(s => s.Count));
        if (items > MaxItems) throw r.Fail("boxes", $"hold {items} items; a level holds at most {MaxItems}");
        var row = ReadRow(r.OptionalObject("boxRow"), boxes.Count);
        var controller = ReadController(r.OptionalObject("controller"));
        return new LevelDefinition(fileName, name, tutorial, room, wardrobe, work, row, boxes, controller);
    }

    private static RoomDefinition ReadRoom(JsonFieldReader? r)
    {
        if (r is null) return RoomDefinition.Default;
        var room = new RoomDefinition(r.OptionalColor("wall", Palette.Wall), r.OptionalColor("floor", Palette.Floor));
        r.RefuseUnknownFields();
        return room;
    }

    private static WardrobeDefinition ReadWardrobe(JsonFieldReader r)
    {
        var w = new WardrobeDefinition(
            r.Vec3("position", limit: MaxLength),
            r.Vec3("size", positive: true, limit: MaxLength),
            r.OptionalChoice("look", WoodTone.Oak),
            r.OptionalValues("dividers", (e, p) => r.LengthAt(e, p, MaxLength), maxCount: MaxDividers),
            r.OptionalObjects("shelves", ReadShelf, maxCount: MaxShelves),
            r.OptionalObjects("rails", ReadRail, maxCount: MaxRails));
        r.RefuseUnknownFields();
        return w;
    }

    private static ShelfDefinition ReadShelf(JsonFieldReader r) => new(
        r.Vec3("position", limit: MaxLength),
        r.Vec3("size", positive: true, limit: MaxLength),
        r.Float("alignThreshold", min: 0f),
        r.OptionalChoice("look", WoodTone.Oak));

    private static RailDefinition ReadRail(JsonFieldReader r) => new(
        r.Vec3("position", limit: MaxLength),
        r.Vec3("size", positive: true, limit: MaxLength),
        r.Float("offsetY", min: 0f),
        r.Float("alignThreshold", min: 0f));

    private static PoseDefinition ReadPose(JsonFieldReader? r)
    {
        if (r is null) return DefaultWorkPosition;
        var pose = new PoseDefinition(r.Vec3("position", limit: MaxLength), r.OptionalVec3("rotation", Vec3.Zero));
        r.RefuseUnknownFields();
        return pose;
    }

    private static BoxRowDefinition ReadRow(JsonFieldReader? r, int boxCount)
    {
        var spacing = r?.OptionalFloat("spacing", DefaultBoxSpacing, min: 0.5f, max: MaxBoxSpacing) ?? DefaultBoxSpacing;
        // Centred while the row fits on screen; a longer row starts at the left edge and scrolls.
        var start = DefaultBoxRowCentre with { X = MathF.Max(LeftmostStart, -(boxCount - 1) * spacing / 2f) };
        var position = r?.OptionalVec3("position", start, limit: MaxLength) ?? start;
        r?.RefuseUnknownFields();
        return new BoxRowDefinition(position, spacing);
    }

    private static BoxDefinition ReadBox(JsonFieldReader r, KindTable kinds)
    {
        var slot = r.Int("slot", min: 0, max: MaxSlot);
        var dresses = r.OptionalBool("dresses", false);
        var colour = r.OptionalColor("color", Palette.Boxes[Math.Abs(slot) % Palette.Boxes.Length]);
        var stock = r.Objects("stock", s => ReadStock(s, dresses, kinds), minCount: 1, maxCount: MaxStockPerBox);
        return new BoxDefinition(slot, dresses, colour, stock);
    }

    private static StockDefinition ReadStock(JsonFieldReader r, bool dressBox, KindTable kinds)
    {
        var name = r.String("kind");
        var kind = kinds.Find(name) ?? throw r.Fail("kind", "'" + name + "' is not one of " + string.Join(", ", kinds.Names));
        var size = r.OptionalVec3("size", kind.Size, min: ItemKind.SmallestSide, limit: MaxLength);
        var colour = r.Color("color");
        var count = r.Int("count", min: 1, max: MaxCountPerStock);
        var arrangement = r.OptionalChoice("arrangement", kind.Arrangement);
        if (kind.Hangs && !dressBox) throw r.Fail("kind", name + " needs a box with \"dresses\": true");
        if (!kind.Hangs && dressBox) throw r.Fail("kind", name + " cannot go in a box of dresses");
        if (kind.Hangs && arrangement != Arrangement.Row) throw r.Fail("arrangement", "must be row in a box of dresses: it hands them out from the right");
        return new StockDefinition(kind, size, colour, count, arrangement);
    }

    private static ControllerSettings ReadController(JsonFieldReader? r)
    {
        var d = ControllerSettings.Default;
        if (r is null) return d;
        var c = new ControllerSettings(
            r.OptionalFloat("movementDuration", d.MovementDuration, min: 0f, minExclusive: true),
            r.OptionalFloat("itemScaleUpDownDuration", d.ItemScaleUpDownDuration, min: 0f, minExclusive: true),
            r.OptionalVec3("shakeAmount", d.ShakeAmount, min: 0f),
            r.OptionalInt("shakeSpeed", d.ShakeSpeed, min: 0),
            r.OptionalFloat("dragSpeed", d.DragSpeed, min: 0f),
            r.OptionalFloat("upperScale", d.UpperScale, min: 1f),
            r.OptionalFloat("scaleUpDownDuration", d.ScaleUpDownDuration, min: 0f),
            r.OptionalFloat("completionThreshold", d.CompletionThreshold, min: 0f, max: 1f, minExclusive: true));
        r.RefuseUnknownFields();
        return c;
    }
}
