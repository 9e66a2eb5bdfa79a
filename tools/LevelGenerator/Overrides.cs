
using Wardrobe.Game.Catalog;

namespace Wardrobe.LevelGenerator;

/// <summary>The command line's choices over a drawn recipe: hand-tuning without editing the file afterwards.</summary>
public static class Overrides
{
    public static LevelRecipe Apply(LevelRecipe recipe, Options o)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(o);
        var r = recipe;
        if (o.Has("shelves")) r = r with { Shelves = Range(o.Int("shelves"), 0, 8, "shelves") };
        if (o.Has("rails")) r = r with { Rails = Range(o.Int("rails"), 0, 3, "rails") };
        if (o.Has("divided")) r = r with { Divided = true, RightShelves = Math.Max(r.RightShelves, 2) };
        if (o.Has("right-shelves")) r = r with { Divided = true, RightShelves = Range(o.Int("right-shelves"), 1, 8, "right-shelves") };
        if (o.Has("tall")) r = r with { ShelfHeight = 0.9f };
        if (o.Has("width")) r = r with { Width = o.Float("width") is var w and >= 4.6f and <= 8 ? w : throw new ArgumentException("--width must lie between 4.6 and 8") };
        if (o.Has("depth")) r = r with { ShelfDepth = o.Float("depth") is var z and >= 1 and <= 2.5f ? z : throw new ArgumentException("--depth must lie between 1 and 2.5") };
        if (o.Has("blankets") && !r.Boxes.Any(b => b.Contains(LargeItems.Blanket))) r = r with { Blankets = true, Boxes = [[LargeItems.Blanket], .. r.Boxes] };
        if (o.Has("coats")) r = r with { Coats = true, Rails = Math.Max(1, r.Rails) };
        if (o.Has("fill")) r = r with { Fill = o.Float("fill") is var f and > 0 and <= 1 ? f : throw new ArgumentException("--fill must lie above 0, at most 1") };
        if (o.Has("threshold")) r = r with { Threshold = o.Float("threshold") is var t and > 0 and <= 1 ? t : throw new ArgumentException("--threshold must lie above 0, at most 1") };
        if (o.Has("boxes"))
        {
            var n = Range(o.Int("boxes"), 1, 12, "boxes");
            var boxes = r.Boxes.Take(n).ToList();
            var plain = r.Boxes.Where(b => !Hangs(b)).DefaultIfEmpty([r.Kinds.First(k => !k.Hangs)]).ToList();
            for (var i = 0; boxes.Count < n; i++) boxes.Add(plain[i % plain.Count]);
            r = r with { Boxes = boxes };
        }
        if (r.Shelves + r.Rails + (r.Divided ? r.RightShelves : 0) == 0) throw new ArgumentException("a level needs a shelf or a rail");
        return Settled(r);
    }

    /// <summary>
    /// Rails without a dress box would stand idle and dresses without rails could not be put away, and blankets need
    /// their tall shelf: each is mended.
    /// </summary>
    public static LevelRecipe Settled(LevelRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!recipe.Blankets && recipe.Boxes.Any(b => b.Contains(LargeItems.Blanket))) recipe = recipe with { Boxes = [.. recipe.Boxes.Where(b => !b.Contains(LargeItems.Blanket))] };
        if (recipe.Rails == 0) return recipe with { Coats = false, Boxes = [.. recipe.Boxes.Where(b => !Hangs(b))] };
        if (recipe.Boxes.Any(Hangs)) return recipe;
        var hanging = recipe.Kinds.FirstOrDefault(k => k.Hangs) ?? throw new ArgumentException("rails need a kind that hangs, and the kinds table has none");
        return recipe with { Boxes = [[hanging], .. recipe.Boxes] };
    }

    /// <summary>A box of a kind that hangs: its box is a box of dresses, for the rails.</summary>
    public static bool Hangs(IReadOnlyList<ItemKind> box)
    {
        ArgumentNullException.ThrowIfNull(box);
        return box.Any(k => k.Hangs);
    }

    private static int Range(int v, int min, int max, string name) =>
        v >= min && v <= max ? v : throw new ArgumentException($"--{name} must lie between {min} and {max}");
}
