using System.Globalization;

namespace Wardrobe.Game.Levels;

/// <summary>
/// Tests a level as a whole once its fields have been read: shelves and rails inside the wardrobe and apart, box
/// slots unique, every item fitting somewhere it may go, and enough room to reach the completion threshold.
/// </summary>
public static class LevelChecks
{
    private const float Tolerance = 0.01f;

    public static void Check(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var file = level.FileName;
        var w = level.Wardrobe;
        if (w.Shelves.Count + w.Rails.Count == 0) throw new LevelFormatException(file, "wardrobe needs at least one shelf or rail");

        var spaces = new List<(string Path, Vec3 Centre, Vec3 Size)>();
        for (var i = 0; i < w.Shelves.Count; i++) spaces.Add(($"wardrobe.shelves[{i}]", w.Shelves[i].Position, w.Shelves[i].Size));
        for (var i = 0; i < w.Rails.Count; i++) spaces.Add(($"wardrobe.rails[{i}]", w.Rails[i].Position, w.Rails[i].Size));
        foreach (var (path, centre, size) in spaces)
        {
            var outside = Vec3.Abs(centre) + size / 2 - w.Size / 2;
            if (outside.X > Tolerance || outside.Y > Tolerance || outside.Z > Tolerance)
                throw new LevelFormatException(file, path + " sticks out of the wardrobe (its position is relative to the wardrobe's centre)");
        }
        // Seen from the front, spaces must not cover each other, or a tap would reach the wrong one.
        for (var a = 0; a < spaces.Count; a++)
        {
            for (var b = a + 1; b < spaces.Count; b++)
            {
                var gap = Vec3.Abs(spaces[a].Centre - spaces[b].Centre) - (spaces[a].Size + spaces[b].Size) / 2;
                if (gap.X < -Tolerance && gap.Y < -Tolerance)
                    throw new LevelFormatException(file, spaces[b].Path + " overlaps " + spaces[a].Path);
            }
        }
        for (var i = 0; i < w.Dividers.Count; i++)
            if (MathF.Abs(w.Dividers[i]) >= w.Size.X / 2)
                throw new LevelFormatException(file, $"wardrobe.dividers[{i}] lies outside the wardrobe");

        var slots = new Dictionary<int, int>();
        for (var i = 0; i < level.Boxes.Count; i++)
        {
            var box = level.Boxes[i];
            if (slots.TryGetValue(box.Slot, out var other))
                throw new LevelFormatException(file, $"boxes[{i}].slot {box.Slot} is already taken by boxes[{other}]");
            slots[box.Slot] = i;
            for (var k = 0; k < box.Stock.Count; k++)
            {
                var stock = box.Stock[k];
                var path = $"boxes[{i}].stock[{k}]";
                if (stock.Kind.Hangs)
                {
                    if (w.Rails.Count == 0) throw new LevelFormatException(file, path + $" is a {stock.Kind.Name} but the wardrobe has no rails");
                    if (!w.Rails.Any(r => PackingPlan.DressFits(r, stock.Size)))
                        throw new LevelFormatException(file, path + ".size " + Text(stock.Size) + " does not fit on any rail");
                }
                else
                {
                    if (w.Shelves.Count == 0) throw new LevelFormatException(file, path + " needs a shelf but the wardrobe has none");
                    if (!w.Shelves.Any(s => PackingPlan.ItemFits(s.Size, stock.Size)))
                        throw new LevelFormatException(file, path + ".size " + Text(stock.Size) + " does not fit on any shelf");
                }
            }
        }

        var total = level.ItemCount;
        var needed = (int)MathF.Ceiling(level.Controller.CompletionThreshold * total - 1e-4f);
        var room = PackingPlan.Plan(level).Count;
        if (room < needed)
            throw new LevelFormatException(file, "controller.completionThreshold " + JsonFieldReader.Format(level.Controller.CompletionThreshold) +
                $" needs {needed} of the {total} items put away, but the shelves and rails have room for only {room}");
    }

    private static string Text(Vec3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.###}, {v.Y:0.###}, {v.Z:0.###}]");
}
