using Wardrobe.Engine;
using Wardrobe.Game.Catalog;
using Wardrobe.Game.Levels;
using Wardrobe.Game.UI;

namespace Wardrobe.Game.Map;

/// <summary>
/// A small front view of a level's wardrobe drawn with canvas rectangles: the carcass in its wood, shelves and rails,
/// and, when tidy, every item where the packing plan puts it, in its stock's colour. Items of one column share a
/// rectangle, so a picture is a few dozen rectangles however many items the level holds.
/// </summary>
public static class LevelThumbnail
{
    /// <summary>Draws <paramref name="level"/> centred in <paramref name="box"/> (canvas pixels) under <paramref name="parent"/>; returns the rectangles drawn.</summary>
    public static int Draw(SceneObject parent, LevelDefinition level, Vec2 box, bool tidy)
    {
        ArgumentNullException.ThrowIfNull(level);
        var w = level.Wardrobe;
        var scale = MathF.Min(box.X / w.Size.X, box.Y / w.Size.Y);
        var drawn = w.Size.Xy() * scale;
        var origin = (box - drawn) / 2;
        // Wardrobe space (its centre at 0) to the picture's pixels from its bottom left.
        Vec2 At(float x, float y) => origin + new Vec2((x + w.Size.X / 2) * scale, (y + w.Size.Y / 2) * scale);
        var count = 0;
        void Block(string name, float left, float bottom, float width, float height, Color colour)
        {
            ScreenKit.Rect(parent, name, At(left, bottom), new Vec2(MathF.Max(1f, width * scale), MathF.Max(1f, height * scale)), colour);
            count++;
        }

        var wood = Palette.Wood(w.Look);
        Block("Carcass", -w.Size.X / 2, -w.Size.Y / 2, w.Size.X, w.Size.Y, wood);
        var frame = MathF.Min(0.12f, w.Size.X * 0.05f);
        Block("Inside", -w.Size.X / 2 + frame, -w.Size.Y / 2 + frame, w.Size.X - 2 * frame, w.Size.Y - 2 * frame, wood.Scaled(0.86f));
        foreach (var x in w.Dividers) Block("Divider", x - frame * 0.4f, -w.Size.Y / 2 + frame, frame * 0.8f, w.Size.Y - 2 * frame, wood);
        foreach (var s in w.Shelves)
            Block("Shelf", s.Position.X - s.Size.X / 2, s.Position.Y - s.Size.Y / 2 - 0.06f, s.Size.X, 0.06f, Palette.Wood(s.Look));
        foreach (var r in w.Rails)
            Block("Rail", r.Position.X - r.Size.X / 2, r.Position.Y + r.Size.Y / 2 - r.OffsetY - 0.05f, r.Size.X, 0.04f, Palette.Metal);
        if (tidy) count += DrawItems(level, Block);
        return count;
    }

    private static int DrawItems(LevelDefinition level, Action<string, float, float, float, float, Color> block)
    {
        var places = PackingPlan.Plan(level);
        var colours = level.Boxes.SelectMany(b => b.Stock).SelectMany(s => Enumerable.Repeat(s.Colour, s.Count)).ToList();
        // Every item finds a place in a level that loads; anything else is drawn empty rather than in wrong colours.
        if (places.Count != colours.Count) return 0;
        var w = level.Wardrobe;
        var runs = new List<(bool Rail, int Holder, float Left, float Right, float Bottom, float Top, Color Colour)>();
        for (var i = 0; i < places.Count; i++)
        {
            var p = places[i];
            var centre = p.OnRail
                ? w.Rails[p.Holder].Position.Xy() + p.Position.Xy()
                : w.Shelves[p.Holder].Position.Xy() + p.Position.Xy();
            var half = p.ItemSize.Xy() / 2;
            var (left, right, bottom, top) = (centre.X - half.X, centre.X + half.X, centre.Y - half.Y, centre.Y + half.Y);
            var last = runs.Count - 1;
            // A pile (the same column) grows the last rectangle; dresses each keep their own, as they hang.
            if (last >= 0 && !p.OnRail && runs[last] is var r && !r.Rail && r.Holder == p.Holder && r.Colour == colours[i]
                && MathF.Abs(left - r.Left) < 0.01f)
            {
                runs[last] = r with { Right = MathF.Max(r.Right, right), Bottom = MathF.Min(r.Bottom, bottom), Top = MathF.Max(r.Top, top) };
                continue;
            }
            runs.Add((p.OnRail, p.Holder, left, right, bottom, top, colours[i]));
        }
        foreach (var r in runs)
        {
            // A hair's gap between neighbours, so two columns of one colour read as two.
            var gap = MathF.Min(0.03f, (r.Right - r.Left) * 0.1f);
            block("Item", r.Left + gap, r.Bottom, r.Right - r.Left - 2 * gap, r.Top - r.Bottom, r.Colour);
        }
        return runs.Count;
    }

    private static Vec2 Xy(this Vec3 v) => new(v.X, v.Y);
}
