namespace Wardrobe.Engine.Tests.Scenes;

public sealed class CloneTests
{
    private sealed class Wiring : Component
    {
        public Transform? ChildTransform;
        public SceneObject? Root;
        public Probe? ChildProbe;
        public SceneObject? Outside;
        public List<Transform> Targets = [];
        public Transform[] TargetArray = [];
        public List<int> Numbers = [];
        public int[] Weights = [];
        public float Speed = 1;
        [Setting] private string _label = "unset";
        private int _runtimeCounter = 7;

        public string Label => _label;
        public int RuntimeCounter => _runtimeCounter;

        public void Configure(string label, int counter)
        {
            _label = label;
            _runtimeCounter = counter;
        }
    }

    /// <summary>root (Wiring) -> child (Probe) -> grandchild; the wiring points into its own tree and out of it.</summary>
    private static (SceneObject Root, Wiring Wiring, SceneObject Child, SceneObject Grandchild) Template(SceneObject outside)
    {
        var root = new SceneObject("root") { Layer = Layers.FirstFree };
        var child = new SceneObject("child") { Layer = Layers.FirstFree + 1 };
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vec3(1, 2, 3);
        child.Transform.LocalRotation = EulerMath.FromEuler(0, 90, 0);
        child.Transform.LocalScale = new Vec3(2, 1, 1);
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, keepWorldPose: false);
        grandchild.SetActive(false);
        var probe = child.AddComponent<Probe>();
        var wiring = root.AddComponent<Wiring>();
        wiring.ChildTransform = child.Transform;
        wiring.Root = root;
        wiring.ChildProbe = probe;
        wiring.Outside = outside;
        wiring.Targets = [child.Transform, outside.Transform, grandchild.Transform];
        wiring.TargetArray = [grandchild.Transform, outside.Transform];
        wiring.Numbers = [1, 2, 3];
        wiring.Weights = [4, 5];
        wiring.Speed = 2.5f;
        wiring.Configure("shelf", 99);
        wiring.Enabled = false;
        return (root, wiring, child, grandchild);
    }

    [Fact]
    public void References_into_the_copy_are_remapped_and_references_out_of_it_are_kept()
    {
        var host = new HeadlessHost();
        var outside = host.Scene.CreateObject("outside");
        var (template, original, child, grandchild) = Template(outside);

        var copy = host.Scene.Instantiate(template);
        var wiring = copy.GetComponent<Wiring>()!;
        var copyChild = copy.Transform.GetChild(0);
        var copyGrandchild = copyChild.GetChild(0);

        Assert.Same(copyChild, wiring.ChildTransform);
        Assert.Same(copy, wiring.Root);
        Assert.Same(copyChild.SceneObject.GetComponent<Probe>(), wiring.ChildProbe);
        Assert.Same(outside, wiring.Outside);
        Assert.Equal([copyChild, outside.Transform, copyGrandchild], wiring.Targets);
        Assert.Equal([copyGrandchild, outside.Transform], wiring.TargetArray);
        Assert.NotSame(original.Targets, wiring.Targets);
        Assert.NotSame(original.TargetArray, wiring.TargetArray);
        // The template is untouched.
        Assert.Equal([child.Transform, outside.Transform, grandchild.Transform], original.Targets);
    }

    [Fact]
    public void Settings_are_copied_and_every_other_field_starts_fresh()
    {
        var host = new HeadlessHost();
        var (template, original, _, _) = Template(host.Scene.CreateObject("outside"));

        var wiring = host.Scene.Instantiate(template).GetComponent<Wiring>()!;

        Assert.Equal(2.5f, wiring.Speed);
        Assert.Equal("shelf", wiring.Label);
        Assert.Equal(7, wiring.RuntimeCounter);
        Assert.False(wiring.Enabled);
        Assert.Equal([1, 2, 3], wiring.Numbers);
        Assert.Equal([4, 5], wiring.Weights);
        wiring.Numbers.Add(4);
        wiring.Weights[0] = 0;
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal([4, 5], original.Weights);
    }

    [Fact]
    public void Names_layers_active_flags_and_local_poses_are_copied()
    {
        var host = new HeadlessHost();
        var (template, _, child, _) = Template(host.Scene.CreateObject("outside"));
        var parent = host.Scene.CreateObject("parent");
        parent.Transform.Position = new Vec3(10, 0, 0);

        var copy = host.Scene.Instantiate(template, parent.Transform);
        var copyChild = copy.Transform.GetChild(0);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(["root", "child", "grandchild"], [copy.Name, copyChild.SceneObject.Name, copyChild.GetChild(0).SceneObject.Name]);
        Assert.Equal([Layers.FirstFree, Layers.FirstFree + 1], [copy.Layer, copyChild.SceneObject.Layer]);
        Assert.False(copyChild.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(child.Transform.LocalPosition, copyChild.LocalPosition);
        Assert.Equal(child.Transform.LocalRotation, copyChild.LocalRotation);
        Assert.Equal(child.Transform.LocalScale, copyChild.LocalScale);
        Assert.Equal(new Vec3(11, 2, 3), copyChild.Position);
    }

    [Fact]
    public void A_template_never_runs_a_step_and_its_copies_awake_inside_the_call_depth_first()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var template = new SceneObject("a");
        template.AddComponent<Probe>();
        var b = new SceneObject("b");
        b.Transform.SetParent(template.Transform, keepWorldPose: false);
        b.AddComponent<Probe>();
        var c = new SceneObject("c");
        c.Transform.SetParent(b.Transform, keepWorldPose: false);
        c.AddComponent<Probe>();
        var d = new SceneObject("d");
        d.Transform.SetParent(template.Transform, keepWorldPose: false);
        d.AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(Journal.Of(scene).Lines);

        scene.Instantiate(template);
        Assert.Equal(["a.awake@3", "b.awake@3", "c.awake@3", "d.awake@3"], Journal.Of(scene).Lines);
        host.Step();
        Assert.Equal(4, Journal.Of(scene).Lines.Count(l => l.Contains(".start@4", StringComparison.Ordinal)));
        Assert.Equal(4, scene.LiveComponentCount);
    }

    [Fact]
    public void Inactive_objects_of_a_copy_awake_when_they_are_first_activated()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var template = new SceneObject("root");
        var sleeper = new SceneObject("sleeper");
        sleeper.Transform.SetParent(template.Transform, keepWorldPose: false);
        sleeper.SetActive(false);
        sleeper.AddComponent<Probe>();

        var copy = scene.Instantiate(template);
        host.Step();
        Assert.Empty(Journal.Of(scene).Lines);

        var copySleeper = copy.Transform.GetChild(0).SceneObject;
        copySleeper.SetActive(true);
        Assert.Equal(["sleeper.awake@1"], Journal.Of(scene).Lines);
        copySleeper.SetActive(false);
        copySleeper.SetActive(true);
        host.Step();
        Assert.Equal(["sleeper.awake@1", "sleeper.start@2", "sleeper.update@2", "sleeper.late@2"], Journal.Of(scene).Lines);
    }

    [Fact]
    public void An_object_cloned_under_its_own_child_copies_the_hierarchy_it_had_before_the_call()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var root = scene.CreateObject("root");
        var child = scene.CreateObject("child", root.Transform);

        var copy = scene.Instantiate(root, child.Transform);

        Assert.Same(child.Transform, copy.Transform.Parent);
        Assert.Single(copy.Transform.Children);
        Assert.Empty(copy.Transform.GetChild(0).Children);
    }

    [Fact]
    public void Cloning_a_destroyed_object_is_refused_with_the_operation_named()
    {
        var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("gone");
        obj.Destroy();
        host.Step();

        var e = Assert.Throws<InvalidOperationException>(() => host.Scene.Instantiate(obj));
        Assert.Contains(nameof(Scene.Instantiate), e.Message, StringComparison.Ordinal);
    }
}
