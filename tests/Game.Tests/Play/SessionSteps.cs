using Wardrobe.Engine.UI;

namespace Wardrobe.Game.Tests.Play;

/// <summary>The steps the session tests share: frames counted, drags along floor points, a button laid over a point.</summary>
internal static class SessionSteps
{
    public const float Frame = 1f / 60f;

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    public static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Frames run until <paramref name="condition"/> holds, at most <paramref name="limit"/>.</summary>
    public static int FramesUntil(PlayFixture f, Func<bool> condition, int limit = 600)
    {
        var n = 0;
        while (!condition() && n < limit)
        {
            f.Host.Step();
            n++;
        }
        Assert.True(condition(), "the condition did not hold in time");
        return n;
    }

    /// <summary>Places items from the active box by dragging along floor points of the shelf, one frame per point.</summary>
    public static void DragOver(PlayFixture f, IEnumerable<Vec2> points, bool release = true)
    {
        var list = points.ToList();
        f.Host.Pointer.Press(list[0]);
        foreach (var p in list) f.Host.Pointer.MoveTo(p);
        if (release) f.Host.Pointer.Release();
    }

    public static IEnumerable<Vec2> Row(PlayFixture f, float z, params float[] xs) => xs.Select(x => f.FloorPoint(x, z));

    /// <summary>Lays <paramref name="button"/> over a screen point, as a button drawn above the wardrobe would lie.</summary>
    public static void LayOver(UIElement button, Vec2 point) => button.Transform.Position = new Vec3(point.X, point.Y, 0f);
}
