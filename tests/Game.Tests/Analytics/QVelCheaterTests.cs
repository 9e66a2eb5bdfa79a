using Wardrobe.Engine;
using Wardrobe.Engine.Tweening;
using Wardrobe.Game.Tests.Services;
using Wardrobe.Game.Unused;

namespace Wardrobe.Game.Tests.Analytics;

public sealed class QVelCheaterTests : IDisposable
{
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Transform At(string name, float x)
    {
        var t = _world.Scene.CreateObject(name).Transform;
        t.Position = new Vec3(x, 0, 0);
        return t;
    }

    [Fact]
    public void The_closest_transform_comes_first_and_equal_distances_keep_their_order()
    {
        var origin = At("Origin", 0);
        var list = new List<Transform> { At("Far", 9), At("Left", -2), At("Right", 2), At("Mid", 5) };

        var closest = QVelCheater.GetClosestTransform(list, origin);

        Assert.Equal("Left", closest!.SceneObject.Name);
        Assert.Equal(new[] { "Left", "Right", "Mid", "Far" }, list.Select(t => t.SceneObject.Name));
        Assert.Null(QVelCheater.GetClosestTransform(new List<Transform>(), origin));
    }

    [Fact]
    public void A_value_tween_runs_its_delay_and_duration_inside_the_returned_sequence()
    {
        var sequence = QVelCheater.TweenValueTo(_world.Scene, 0f, 10f, 0.5f, 0.25f, Ease.Linear);

        _world.Host.RunFor(0.7f);
        Assert.True(sequence.IsActive);
        _world.Host.RunFor(0.1f);
        Assert.True(sequence.IsComplete);
    }
}
