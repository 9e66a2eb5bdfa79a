/*
 * Records a shelf's pose on every frame of a flight and compares it with the expected easing
 * curves. Each test builds a fixture, starts a flight through the pointer, samples it with Record,
 * and turns each pose into a share of the way covered, which AssertOnCurve checks against a time
 * window. Both flights pass through a point 4 units in front of the slot, reached after
 * FirstStage; the leg after it lasts Movement, so a whole flight takes 1.35 s.
 */
using Wardrobe.Engine;
using Wardrobe.Game.Play;

namespace Wardrobe.Game.Tests.Play;

/// <summary>
/// The two flights of a shelf, frame by frame: which part of the pose moves when, for how long and on which curve.
/// The slot is turned and scaled differently from the work position, so turning and scaling show as well as moving.
/// </summary>
public sealed class ShelfFlightTests
{
    private const float Frame = 1f / 60f;
    private const float FirstStage = 0.35f;
    private const float Movement = 1f;

    /// <summary>
    /// Differs from WorkScale on every axis, so the product expected at the work position, (1.2,
    /// 0.75, 1.2), matches neither factor.
    /// </summary>
    private static readonly Vec3 OwnScale = new(1.5f, 1.25f, 1.5f);
    private static readonly Vec3 WorkScale = new(0.8f, 0.6f, 0.8f);
    private static readonly Quat WorkTurn = Quat.CreateFromAxisAngle(Vec3.UnitX, -35f * MathF.PI / 180f);

    /// <summary>
    /// Fast at first, then slowing: half the time already covers 0.75 of the way.
    /// </summary>
    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// Slow at both ends: a quarter of the time covers about 0.15 of the way, half the time exactly
    /// half.
    /// </summary>
    private static float InOutSine(float t) => (1f - MathF.Cos(MathF.PI * t)) / 2f;

    private record struct Pose(float Time, Vec3 Position, Vec3 Scale, Quat Rotation);

    private static PlayFixture Build()
    {
        var f = PlayFixture.Build(p =>
        {
            p.MovementDuration = Movement;
            p.ShelfScale = OwnScale;
        });
        // The target's pose is set before any flight starts, so both tests fly to the same turned
        // and scaled work position.
        f.Target.LocalScale = WorkScale;
        f.Target.Rotation = WorkTurn;
        return f;
    }

    /// <summary>The shelf's pose after each of <paramref name="frames"/> frames, the first being the frame already run.</summary>
    private static List<Pose> Record(PlayFixture f, int frames)
    {
        var poses = new List<Pose>();
        for (var i = 1; i <= frames; i++)
        {
            // The press or click that starts the flight has already run frame 1, so stepping here
            // on the first pass would put every time one frame behind its pose.
            if (i > 1) f.Host.Step();
            var t = f.Shelf.Transform;
            poses.Add(new Pose(i * Frame, t.Position, t.LocalScale, t.Rotation));
        }
        return poses;
    }

    /// <summary>
    /// Projects the value onto the line between the ends, giving 0 at the start and 1 at the end; 3
    /// units along a 4 unit way give 0.75. Drift sideways does not show, and the two ends must
    /// differ or the division has no meaning.
    /// </summary>
    private static float Share(Vec3 value, Vec3 from, Vec3 to)
    {
        var way = to - from;
        return Vec3.Dot(value - from, way) / way.LengthSquared();
    }

    /// <summary>
    /// The absolute value makes q and -q, which are the same turn, count as equal; the minimum
    /// keeps rounding from pushing Acos out of its domain. The result is in radians.
    /// </summary>
    private static float Angle(Quat a, Quat b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quat.Dot(a, b))));

    /// <summary>
    /// <paramref name="share"/> lies on <paramref name="curve"/> at <paramref name="elapsed"/> seconds of
    /// <paramref name="duration"/>, give or take a frame and a half (where in its frame a tween begins is the engine's).
    /// </summary>
    private static void AssertOnCurve(Func<float, float> curve, float elapsed, float duration, float share, string what)
    {
        // Clamping holds the curve at its end value, so poses recorded after landing must show a
        // share of 1.
        float At(float s) => curve(Math.Clamp(s / duration, 0f, 1f));
        // Both curves only rise, so the earlier time gives the lower bound. Halfway through a 1 s
        // InOutSine the window is about 0.459 to 0.541.
        var low = At(elapsed - 1.5f * Frame) - 2e-3f;
        var high = At(elapsed + 1.5f * Frame) + 2e-3f;
        Assert.True(share >= low && share <= high, $"{what} at {elapsed:0.000} s: {share:0.000}, not in [{low:0.000}, {high:0.000}]");
    }

    [Fact]
    public void Out_it_moves_straight_out_then_eases_in_and_out_to_the_work_position_at_work_scale_times_its_own()
    {
        using var f = Build();
        var slot = f.Shelf.Transform.Position;
        var front = slot - 4f * Vec3.UnitZ;
        var work = f.Target.Position;

        f.Host.Pointer.Press(f.ScreenOf(slot));
        var poses = Record(f, 90);

        // Poses within two frames of the change of leg are left out, as the timing tolerance would
        // mix the two curves there.
        foreach (var p in poses.Where(p => p.Time < FirstStage - 2 * Frame))
        {
            AssertOnCurve(OutQuad, p.Time, FirstStage, Share(p.Position, slot, front), "the way out of the slot");
            // Scale and turn must stay exactly as they were in the slot until the second leg
            // begins.
            Assert.Equal(OwnScale, p.Scale);
            Assert.Equal(Quat.Identity, p.Rotation);
        }
        foreach (var p in poses.Where(p => p.Time > FirstStage + 2 * Frame))
        {
            var elapsed = p.Time - FirstStage;
            AssertOnCurve(InOutSine, elapsed, Movement, Share(p.Position, front, work), "the way to the work position");
            AssertOnCurve(InOutSine, elapsed, Movement, Share(p.Scale, OwnScale, WorkScale * OwnScale), "the scale");
            AssertOnCurve(InOutSine, elapsed, Movement, Angle(p.Rotation, Quat.Identity) / Angle(WorkTurn, Quat.Identity), "the turn");
        }

        f.Host.Pointer.Release();
        Assert.True(f.Host.RunUntil(() => f.Shelf.ShelfPosition == ShelfPosition.OnTarget, 60));
        var landed = f.Shelf.Transform.LocalScale;
        Assert.True(Vec3.Distance(WorkScale * OwnScale, landed) < 1e-4f, $"landed at scale {landed}");
    }

    [Fact]
    public void Back_it_turns_and_scales_over_the_whole_flight_while_it_reaches_the_slot_front_first_then_eases_in()
    {
        using var f = Build();
        var slot = f.Shelf.Transform.Position;
        var front = slot - 4f * Vec3.UnitZ;
        f.BringShelfOut();
        // The start of the way back is read from the landed shelf, not from the target.
        var work = f.Shelf.Transform.Position;
        var workScale = f.Shelf.Transform.LocalScale;
        var workTurn = f.Shelf.Transform.Rotation;

        f.Click(f.SendBackButton); // the click lands on its release frame
        var poses = Record(f, 90);

        // Scale and turn run from the first frame and finish after 1 s, while the position still
        // has 0.35 s of its second leg to go.
        foreach (var p in poses)
        {
            AssertOnCurve(InOutSine, p.Time, Movement, Share(p.Scale, workScale, OwnScale), "the scale");
            // The angle shrinks towards no turn, so it is subtracted from 1 to give a rising
            // share.
            AssertOnCurve(InOutSine, p.Time, Movement, 1f - Angle(p.Rotation, Quat.Identity) / Angle(workTurn, Quat.Identity), "the turn");
            if (p.Time < FirstStage - 2 * Frame)
                AssertOnCurve(OutQuad, p.Time, FirstStage, Share(p.Position, work, front), "the way to the slot's front");
            else if (p.Time > FirstStage + 2 * Frame)
                AssertOnCurve(InOutSine, p.Time - FirstStage, Movement, Share(p.Position, front, slot), "the way into the slot");
        }

        Assert.True(f.Host.RunUntil(() => f.Shelf.ShelfPosition == ShelfPosition.InWardrobe, 60));
        Assert.Equal(OwnScale, f.Shelf.Transform.LocalScale);
    }
}
