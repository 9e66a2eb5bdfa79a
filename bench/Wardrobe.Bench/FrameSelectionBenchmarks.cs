using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Bench;

/// <summary>
/// The choices a frame of a drag makes over whole lists, each in the game's single pass (the baseline: the game's own
/// code) and in the straightforward LINQ sort, over the same level and the same sequence of drop points: the box's next
/// item (the box holds <see cref="Count"/> items), the nearest of <see cref="Count"/> placed items, and the nearest of
/// 20 hung dresses. The levels are the frame benchmarks' own, laid by real drags.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FrameSelectionBenchmarks
{
    private BenchLevel _shelfLevel = null!;
    private BenchLevel _railLevel = null!;
    private Func<Vec3, SceneObject> _nearestItem = null!;
    private ClosestDress _closestDress = null!;
    private Vec3[] _shelfPoints = [];
    private Vec3[] _railPoints = [];
    private Vec3 _shelfScale;
    private int _next;

    [Params(50, 200)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _shelfLevel = BenchLevel.Build(2 * Count);
        _shelfLevel.BringShelfOut();
        _shelfLevel.SelectBox(_shelfLevel.ItemBox);
        _shelfLevel.FillShelf(Count);
        _railLevel = BenchLevel.Build(0, BenchLevel.RailDresses + 5);
        _railLevel.SelectBox(_railLevel.DressBox);
        _railLevel.FillRail();

        // The game's own single passes, called as the frame calls them.
        _nearestItem = PrivateMethod(_shelfLevel.Shelf, "NearestItem").CreateDelegate<Func<Vec3, SceneObject>>(_shelfLevel.Shelf);
        _closestDress = PrivateMethod(_railLevel.Rail, "ClosestDress").CreateDelegate<ClosestDress>(_railLevel.Rail);
        _shelfScale = _shelfLevel.Shelf.Transform.LocalScale;

        // Drop points across the whole shelf and along the whole rail, cycled by every benchmark alike.
        var shelf = new List<Vec3>();
        for (var i = 0; i < 64; i++)
            shelf.Add(new Vec3(-2.3f + 4.6f * (i % 8) / 7f, 0f, -1f + 2f * (i / 8) / 7f));
        _shelfPoints = [.. shelf];
        var r = _railLevel.Rail.Transform.Position;
        _railPoints = [.. Enumerable.Range(0, 64).Select(i => new Vec3(r.X - 2.1f + 4.2f * i / 63f, r.Y + 0.4f, r.Z - 0.2f))];

        // Both forms must give the same answers, ties included, or the ratios mean nothing.
        foreach (var t in _shelfPoints)
            Same(_nearestItem(t), StraightforwardSelection.NearestPlacedItem(_shelfLevel.Shelf.PlacedItems, _shelfScale, t));
        foreach (var q in _railPoints)
            Same(_closestDress(in q), StraightforwardSelection.NearestDress(_railLevel.Rail.PlacedItems, q));
        Same(_shelfLevel.ItemBox.GetItem()!, StraightforwardSelection.NextBoxItem(_shelfLevel.ItemBox.Items, dresses: false));
        Same(_railLevel.DressBox.GetItem()!, StraightforwardSelection.NextBoxItem(_railLevel.DressBox.Items, dresses: true));
        if (_shelfLevel.ItemBox.Items.Count != Count) throw new InvalidOperationException("The box does not hold Count items.");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("next box item")]
    public SceneObject? NextBoxItem_OnePass() => _shelfLevel.ItemBox.GetItem();

    [Benchmark, BenchmarkCategory("next box item")]
    public SceneObject NextBoxItem_LinqSort() => StraightforwardSelection.NextBoxItem(_shelfLevel.ItemBox.Items, dresses: false);

    [Benchmark(Baseline = true), BenchmarkCategory("nearest placed item")]
    public SceneObject NearestPlacedItem_OnePass() => _nearestItem(NextShelfPoint());

    [Benchmark, BenchmarkCategory("nearest placed item")]
    public SceneObject NearestPlacedItem_LinqSort() =>
        StraightforwardSelection.NearestPlacedItem(_shelfLevel.Shelf.PlacedItems, _shelfScale, NextShelfPoint());

    [Benchmark(Baseline = true), BenchmarkCategory("nearest hung dress (20)")]
    public SceneObject NearestDress_OnePass()
    {
        var q = NextRailPoint();
        return _closestDress(in q);
    }

    [Benchmark, BenchmarkCategory("nearest hung dress (20)")]
    public SceneObject NearestDress_LinqSort() =>
        StraightforwardSelection.NearestDress(_railLevel.Rail.PlacedItems, NextRailPoint());

    private Vec3 NextShelfPoint()
    {
        _next = (_next + 1) & 63;
        return _shelfPoints[_next];
    }

    private Vec3 NextRailPoint()
    {
        _next = (_next + 1) & 63;
        return _railPoints[_next];
    }

    /// <summary>The rail's pass takes its point by reference.</summary>
    private delegate SceneObject ClosestDress(in Vec3 q);

    private static MethodInfo PrivateMethod(object target, string name) =>
        target.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException($"{target.GetType().Name} has no method {name}.");

    private static void Same(SceneObject a, SceneObject b)
    {
        if (!ReferenceEquals(a, b)) throw new InvalidOperationException($"The two forms disagree: {a.Name} and {b.Name}.");
    }
}
