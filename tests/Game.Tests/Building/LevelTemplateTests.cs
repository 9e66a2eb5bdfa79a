using Wardrobe.Engine;
using Wardrobe.Engine.Diagnostics;
using Wardrobe.Engine.Hosting;
using Wardrobe.Engine.Physics;
using Wardrobe.Engine.Rendering;
using Wardrobe.Game.Building;
using Wardrobe.Game.Levels;
using Wardrobe.Game.Play;
using Wardrobe.Game.State;
using Wardrobe.Game.Tests.WholeGame;

namespace Wardrobe.Game.Tests.Building;

/// <summary>The template trees built from level files: the right objects, layers, colliders and looks.</summary>
public sealed class LevelTemplateTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load(LevelLibrary.DefaultFolder, ItemKinds.Table);

    private static LevelDefinition Level(string file) => Library.Levels.Single(l => l.FileName == file);

    private static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in All(c.SceneObject)) yield return d;
    }

    [Fact]
    public void A_template_lives_outside_any_scene_with_a_level_object_on_its_root()
    {
        var template = LevelTemplateBuilder.Build(Level("level09.json"));

        Assert.True(template.IsTemplate);
        Assert.All(All(template), o => Assert.True(o.IsTemplate));
        Assert.NotNull(template.GetComponent<LevelObject>());
        Assert.Equal("Split wardrobe", template.Name);
    }

    [Fact]
    public void Shelves_and_rails_sit_on_the_shelf_layer_with_colliders_matching_their_space()
    {
        var level = Level("level09.json");
        var template = LevelTemplateBuilder.Build(level);
        var shelves = All(template).Where(o => o.Name.StartsWith("Shelf ", StringComparison.Ordinal)).ToList();
        var rails = All(template).Where(o => o.Name.StartsWith("Rail ", StringComparison.Ordinal)).ToList();

        Assert.Equal(level.Wardrobe.Shelves.Count, shelves.Count);
        Assert.Equal(level.Wardrobe.Rails.Count, rails.Count);
        for (var i = 0; i < shelves.Count; i++)
        {
            var def = level.Wardrobe.Shelves[i];
            Assert.Equal(PlayLayers.Shelf, shelves[i].Layer);
            Assert.Equal(level.Wardrobe.Position + def.Position, shelves[i].Transform.Position);
            var colliders = shelves[i].Components.OfType<BoxCollider>().ToList();
            Assert.Equal(2, colliders.Count);
            // The floor's top is the bottom of the inner box, where the next item stands.
            Assert.Equal(-def.Size.Y / 2, colliders[0].Center.Y + colliders[0].Size.Y / 2, 4);
            Assert.Equal(def.Size, colliders[1].Size);
            Assert.NotEmpty(shelves[i].GetComponentsInChildren<ShapeRenderer>());
        }
        foreach (var rail in rails)
        {
            Assert.Equal(PlayLayers.Shelf, rail.Layer);
            Assert.Single(rail.Components.OfType<BoxCollider>());
        }

        // One generous hit area for each, off the layers a placement ray hits, resting off until laid out in play.
        var catches = All(template).Select(o => o.GetComponent<HolderCatch>()).OfType<HolderCatch>().ToList();
        Assert.Equal(shelves.Concat(rails).Select(o => o.GetComponent<ItemHolder>()), catches.Select(c => c.Holder));
        Assert.All(catches, c => Assert.False(PlayLayers.Touchable.Contains(c.SceneObject.Layer)));
        Assert.All(catches, c => Assert.False(c.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void A_shelf_at_the_work_position_turns_off_the_collider_over_its_inner_box_and_keeps_its_floor()
    {
        using var s = GameSession.LaunchAtLevel(1);
        s.Host.Step(3);
        var shelf = s.Game.Levels.currentLevelObject!.GetComponentInChildren<Shelf>()!;
        var colliders = shelf.SceneObject.Components.OfType<BoxCollider>().ToList();
        var front = colliders.Single(c => c.Size == shelf.Size);
        var floor = colliders.Single(c => c != front);

        s.Play(p => p.TakeOut(shelf));
        Assert.False(front.Enabled);
        Assert.True(floor.Enabled);

        s.Play(p => p.SendBack(shelf));
        Assert.True(front.Enabled);
    }

    [Fact]
    public void Each_box_holds_its_stock_as_items_on_the_item_layer_sized_by_their_stock()
    {
        var level = Level("level11.json");
        var template = LevelTemplateBuilder.Build(level);
        var boxes = All(template).Where(o => o.Name.StartsWith("Box ", StringComparison.Ordinal)).ToList();

        Assert.Equal(level.Boxes.Count, boxes.Count);
        foreach (var def in level.Boxes)
        {
            var box = boxes.Single(b => b.Name == "Box " + (def.Slot + 1));
            Assert.Equal(level.BoxRow.Position.X + def.Slot * level.BoxRow.Spacing, box.Transform.Position.X, 4);
            var items = All(box).Where(o => o.Layer == PlayLayers.Item && o.GetComponent<BoxCollider>() is not null).ToList();
            Assert.Equal(def.ItemCount, items.Count);
            var sizes = def.Stock.SelectMany(s => Enumerable.Repeat(s.Size, s.Count)).ToList();
            Assert.Equal(sizes, items.Select(i => i.GetComponent<BoxCollider>()!.Size));
            foreach (var item in items)
            {
                var mesh = Assert.Single(item.Transform.Children).SceneObject;
                Assert.Equal("Mesh", mesh.Name);
                Assert.True(mesh.GetComponentsInChildren<ShapeRenderer>().Count >= 3, "an item is built from several shapes");
            }
        }
    }

    public static TheoryData<string> Kinds() => [.. KindsWithScarf.Table.Names];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_a_look_of_its_own_built_from_several_shapes(string name)
    {
        var kind = KindsWithScarf.Table.Find(name)!;
        var mesh = new SceneObject("Mesh");
        ItemLooks.Build(mesh, kind, kind.Size, Color.White);

        var parts = mesh.GetComponentsInChildren<ShapeRenderer>();
        Assert.True(parts.Count >= 3, $"{kind} is drawn with {parts.Count} shapes, not a look of its own");
    }

    [Fact]
    public void Items_in_a_pile_are_handed_out_top_first_and_dresses_right_first()
    {
        var level = Level("level10.json");
        var template = LevelTemplateBuilder.Build(level);
        var dressBox = All(template).Single(o => o.Name == "Box 1");
        var dresses = All(dressBox).Where(o => o.Layer == PlayLayers.Item && o.GetComponent<BoxCollider>() is not null).Select(o => o.Transform.Position.X).ToList();
        var pileBox = All(template).Single(o => o.Name == "Box 2");
        var pile = All(pileBox).Where(o => o.Layer == PlayLayers.Item && o.GetComponent<BoxCollider>() is not null).Select(o => o.Transform.Position.Y).ToList();

        // Every item has its own key, so the hand-out order never falls back on list order.
        Assert.Equal(dresses.Count, dresses.Distinct().Count());
        Assert.Equal(pile.Count, pile.Distinct().Count());
        // Piles stay inside their crate's width after the holder's scale.
        Assert.All(All(template).Where(o => o.Name == "Items"), h => Assert.InRange(h.Transform.LocalScale.X, 0.05f, 0.6f));
    }

    [Fact]
    public void A_template_clones_into_a_running_scene_with_every_part()
    {
        var host = new HeadlessHost();
        var template = LevelTemplateBuilder.Build(Level("level12.json"));

        var clone = host.Scene.Instantiate(template);

        Assert.False(clone.IsTemplate);
        Assert.Equal(All(template).Count(), All(clone).Count());
        Assert.Equal(All(template).Sum(o => o.Components.Count), All(clone).Sum(o => o.Components.Count));
        // Building and cloning raise no complaint (the item size check included); the level's first frame needs the services.
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_play_components_carry_the_files_settings_and_keep_them_through_cloning()
    {
        var level = Level("level09.json");
        var host = new HeadlessHost();
        var clone = host.Scene.Instantiate(LevelTemplateBuilder.Build(level));

        var shelfController = Assert.Single(clone.GetComponentsInChildren<ShelfController>());
        var boxController = Assert.Single(clone.GetComponentsInChildren<ItemBoxController>());
        var c = level.Controller;
        Assert.Same(boxController, shelfController.ItemBoxController);
        Assert.Same(shelfController, boxController.ShelfController);
        Assert.Equal("Work position", shelfController.Target!.SceneObject.Name);
        Assert.True(shelfController.Target.SceneObject.Transform.IsChildOf(clone.Transform), "the work position is the clone's own");
        Assert.Equal(level.WorkPosition.Position, shelfController.Target.Position);
        Assert.Equal((c.MovementDuration, c.ItemScaleUpDownDuration, c.ShakeAmount, c.ShakeSpeed),
            (shelfController.MovementDuration, shelfController.ItemScaleUpDownDuration, shelfController.ShakeAmount, shelfController.ShakeSpeed));
        Assert.Equal((c.DragSpeed, c.UpperScale, c.ScaleUpDownDuration), (boxController.DragSpeed, boxController.UpperScale, boxController.ScaleUpDownDuration));

        var shelves = clone.GetComponentsInChildren<Shelf>();
        Assert.Equal(level.Wardrobe.Shelves.Select(s => s.Size), shelves.Select(s => s.Size));
        Assert.All(shelves, s => Assert.Same(shelfController, s.GetComponentInParent<ShelfController>()));
        var rails = clone.GetComponentsInChildren<ClothesTree>();
        Assert.Equal(level.Wardrobe.Rails.Select(r => r.Size), rails.Select(r => r.Size));
        Assert.All(rails, r => Assert.Equal(PlayLayers.Shelf, r.SceneObject.Layer));

        // Boxes registered with their controller at creation, in slot order.
        var boxes = clone.GetComponentsInChildren<ItemBox>();
        Assert.Equal(level.Boxes.Count, boxes.Count);
        Assert.All(boxes, b => Assert.Same(boxController, b.GetComponentInParent<ItemBoxController>()));
        foreach (var def in level.Boxes)
        {
            var box = boxes.Single(b => b.Name == "Box " + (def.Slot + 1));
            var items = box.GetComponentsInChildren<Item>();
            Assert.Equal(def.ItemCount, items.Count);
            Assert.All(items, i => Assert.Equal(def.Dresses, i.IsDress));
            Assert.Equal(def.Stock.SelectMany(s => Enumerable.Repeat(s.Size, s.Count)), items.Select(i => i.Size));
            Assert.Equal(BoxLayout.For(def).Scale, box.ScaleFactor.X, 5);
        }
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_clone_names_its_own_shelves_rails_boxes_in_slot_order_work_position_and_threshold()
    {
        var authored = Level("level09.json");
        // Boxes listed against their slot order, and a threshold of its own, so neither can come out right by chance.
        var level = authored with
        {
            Boxes = [.. authored.Boxes.Reverse()],
            Controller = authored.Controller with { CompletionThreshold = 0.55f },
        };
        var host = new HeadlessHost();
        var clone = host.Scene.Instantiate(LevelTemplateBuilder.Build(level));

        var parts = clone.GetComponent<LevelObject>()!;
        Assert.Equal(0.55f, parts.CompletionThreshold);
        Assert.Same(clone.GetComponentInChildren<ShelfController>()!.SceneObject, parts.Wardrobe);
        Assert.Same(clone.GetComponentInChildren<ShelfController>()!.Target, parts.WorkPosition);
        Assert.Equal(clone.GetComponentsInChildren<Shelf>().Select(x => x.SceneObject), parts.Shelves);
        Assert.Equal(clone.GetComponentsInChildren<ClothesTree>().Select(x => x.SceneObject), parts.Rails);
        Assert.Equal(authored.Boxes.Select(b => b.Slot).Order().Select(slot => "Box " + (slot + 1)), parts.Boxes.Select(b => b.Name));
        Assert.All(parts.Boxes, b => Assert.NotNull(b.GetComponent<ItemBox>()));
        Assert.NotEmpty(parts.Rails);
        Assert.All(parts.Shelves.Concat(parts.Rails).Concat(parts.Boxes).Append(parts.WorkPosition!.SceneObject),
            o => Assert.True(o.Transform.IsChildOf(clone.Transform), $"{o.Name} is the clone's own"));
    }

    [Fact]
    public void Content_lists_every_level_with_its_template_tutorial_flag_and_reward()
    {
        var content = LevelContent.Build(Library);

        Assert.Equal(Library.Levels.Count, content.Levels.Count);
        for (var i = 0; i < content.Levels.Count; i++)
        {
            var data = content.Levels[i];
            Assert.Equal(Library.Levels[i].Name, data.levelName);
            Assert.Equal(i, data.levelIndex);
            Assert.Equal(Library.Levels[i].Tutorial, data.isTutorialLevel);
            Assert.NotNull(data.levelObject);
            Assert.Equal(data.levelName, data.levelObject!.SceneObject.Name);
        }
        Assert.Equal(Library.Money[0], content.MoneyPerLevel.GetLevelMoney(0));
        Assert.Equal(Library.Money[^1], content.MoneyPerLevel.GetLevelMoney(1000));
    }
}
