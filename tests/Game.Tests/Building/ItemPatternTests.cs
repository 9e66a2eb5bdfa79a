using Wardrobe.Engine;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.Catalog;

namespace Wardrobe.Game.Tests.Building;

/// <summary>Items of one kind and size that differ in colour differ in print too, so colour is never all that tells them apart.</summary>
public sealed class ItemPatternTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table);

    [Fact]
    public void In_every_shipped_level_alike_items_of_different_colours_wear_different_prints()
    {
        var failures = new List<string>();
        var printed = 0;
        foreach (var level in Library.Levels)
        {
            var patterns = ItemPatterns.For(level);
            foreach (var alike in level.Boxes.SelectMany(b => b.Stock).GroupBy(s => (s.Kind, s.Size)))
            {
                var looks = alike.Select(s => (s.Colour, Pattern: patterns[s])).Distinct().ToList();
                // One print per colour: the same colour twice keeps its print, two colours never share one.
                if (looks.Select(l => l.Colour).Distinct().Count() != looks.Count)
                    failures.Add($"{level.FileName}: one colour of {alike.Key.Kind} wears two prints");
                if (looks.Select(l => l.Pattern).Distinct().Count() != looks.Count)
                    failures.Add($"{level.FileName}: two colours of {alike.Key.Kind} wear the same print");
                printed += looks.Count(l => l.Pattern != ItemPattern.Plain);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Many shipped levels mix colours of one kind; the check above must have had prints to compare.
        Assert.True(printed > 20, $"only {printed} stocks wear a print");
    }

    [Fact]
    public void A_kind_in_one_colour_only_stays_plain()
    {
        foreach (var level in Library.Levels)
        {
            var patterns = ItemPatterns.For(level);
            foreach (var alike in level.Boxes.SelectMany(b => b.Stock).GroupBy(s => (s.Kind, s.Size)).Where(g => g.Select(s => s.Colour).Distinct().Count() == 1))
                Assert.All(alike, s => Assert.Equal(ItemPattern.Plain, patterns[s]));
        }
    }

    [Fact]
    public void The_built_level_draws_the_print_on_the_second_colour_only()
    {
        // "Evening wear": plum dresses in the first box, lilac in the second.
        var level = Library.Levels.Single(l => l.FileName == "level07.json");
        var template = LevelTemplateBuilder.Build(level);
        var dresses = All(template)
            .Where(o => o.Layer == PlayLayers.Item && o.GetComponent<BoxCollider>() is not null && All(o).Any(p => p.Name == "Bodice"))
            .ToList();
        var plum = Palette.Fabric("plum");
        var lilac = Palette.Fabric("lilac");
        bool Printed(SceneObject item) => All(item).Any(o => o.Name == "Print" && o.GetComponent<ShapeRenderer>() is not null);
        Color Cloth(SceneObject item) => All(item).Single(o => o.Name == "Bodice").GetComponent<ShapeRenderer>()!.Color;
        Assert.Contains(dresses, d => Cloth(d) == plum);
        Assert.Contains(dresses, d => Cloth(d) == lilac);
        Assert.All(dresses, d => Assert.Equal(Cloth(d) == lilac, Printed(d)));
    }

    private static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in All(c.SceneObject)) yield return d;
    }
}
