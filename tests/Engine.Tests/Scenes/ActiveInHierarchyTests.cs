namespace Wardrobe.Engine.Tests.Scenes;

/// <summary>
/// The cached active-in-hierarchy state agrees with the flags up the parent chain after every change that can alter
/// it: activation, reparenting (keeping the world pose or not), cloning under active and inactive parents.
/// </summary>
public sealed class ActiveInHierarchyTests
{
    private static bool Walked(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private static void AddTree(List<SceneObject> objects, SceneObject obj)
    {
        objects.Add(obj);
        foreach (var child in obj.Transform.Children) AddTree(objects, child.SceneObject);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_activations_moves_and_clones_keep_the_state_of_every_object_true_to_its_parent_chain(int seed)
    {
        var scene = new HeadlessHost().Scene;
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        for (var i = 0; i < 12; i++)
            objects.Add(scene.CreateObject($"o{i}", i == 0 || random.Next(4) == 0 ? null : objects[random.Next(objects.Count)].Transform));

        for (var step = 0; step < 400; step++)
        {
            var obj = objects[random.Next(objects.Count)];
            switch (random.Next(4))
            {
                case 0:
                case 1:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 2:
                    var parent = random.Next(5) == 0 ? null : objects[random.Next(objects.Count)];
                    if (parent is null || !parent.Transform.IsChildOf(obj.Transform)) obj.Transform.SetParent(parent?.Transform, keepWorldPose: random.Next(2) == 0);
                    break;
                default:
                    if (objects.Count < 60)
                    {
                        var under = random.Next(3) == 0 ? null : objects[random.Next(objects.Count)].Transform;
                        var copy = scene.Instantiate(obj, under);
                        AddTree(objects, copy);
                    }
                    break;
            }

            foreach (var o in objects)
                Assert.True(Walked(o) == o.ActiveInHierarchy, $"step {step}: {o.Name} reads {o.ActiveInHierarchy}");
        }
        Assert.Contains(objects, o => !o.ActiveInHierarchy);
        Assert.Contains(objects, o => o.ActiveInHierarchy);
    }
}
