using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>A finger circling a joint's marker on screen: segments, re-basing beyond 45 degrees,
/// clamping, and the two negations.</summary>
public sealed class JointDragTests : IDisposable
{
    // The rig looks along +z, so the drag axis (its back) is -z: a clockwise sweep on screen (y up) is positive.
    private static readonly Vector3 Axis = new(0f, 0f, -1f);
    private const float Radius = 100f;
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private static DragTarget joint(float min, float max, bool unlimited = false)
    {
        DragTarget target = new SceneObject("Joint").AddComponent<DragTarget>();
        target.minRotation = min;
        target.maxRotation = max;
        target.unlimited = unlimited;
        return target;
    }

    /// <summary>The pointer on a circle about the screen origin (where a marker without a camera projects),
    /// at a clockwise angle from straight up.</summary>
    private static Vector3 at(float clockwiseDegrees)
    {
        float r = clockwiseDegrees * MathF.PI / 180f;
        return new Vector3(Radius * MathF.Sin(r), Radius * MathF.Cos(r), 0f);
    }

    /// <summary>Begins at <paramref name="from"/> and moves in steps of 10 degrees to <paramref name="to"/>.</summary>
    private static JointDrag sweep(DragTarget target, float from, float to, JointDrag? drag = null)
    {
        if (drag == null)
        {
            drag = new JointDrag();
            drag.begin(target, at(from), null, null);
        }
        float step = to > from ? 10f : -10f;
        for (float a = from + step; step > 0 ? a <= to : a >= to; a += step) drag.move(at(a), Axis, false, null);
        return drag;
    }

    [Theory]
    [InlineData(720f)]
    [InlineData(-720f)]
    public void Two_full_circles_turn_an_unlimited_joint_by_720_degrees(float sweepDegrees)
    {
        DragTarget target = joint(0f, 0f, unlimited: true);
        sweep(target, 0f, sweepDegrees);
        Assert.Equal(sweepDegrees, target.currentRotation, 1);
    }

    [Fact]
    public void A_sweep_of_100_degrees_re_bases_at_the_first_move_beyond_45_and_the_joint_follows_it_all()
    {
        DragTarget target = joint(-180f, 180f);
        var drag = new JointDrag();
        drag.begin(target, at(0f), null, null);

        drag.move(at(50f), Axis, false, null);
        Assert.Equal(50f, drag.startRot, 2);
        Assert.Equal(at(50f), drag.startPos);
        drag.move(at(100f), Axis, false, null);

        Assert.Equal(100f, target.currentRotation, 2);
    }

    [Fact]
    public void On_a_limited_joint_turning_back_within_45_degrees_of_the_anchor_leaves_the_limit_only_inside_the_range()
    {
        DragTarget target = joint(-30f, 60f);
        JointDrag drag = sweep(target, 0f, 90f);
        // Re-based at 50 degrees with the joint at 50; at 90 the joint is held at its limit.
        Assert.Equal(60f, target.currentRotation, 2);

        sweep(target, 90f, 70f, drag);
        Assert.Equal(60f, target.currentRotation, 2);
        sweep(target, 70f, 60f, drag);
        Assert.Equal(60f, target.currentRotation, 2);
        sweep(target, 60f, 50f, drag);
        Assert.Equal(50f, target.currentRotation, 2);
    }

    [Fact]
    public void On_a_limited_joint_once_the_finger_went_45_degrees_past_the_anchor_turning_back_leaves_the_limit_at_once()
    {
        DragTarget target = joint(-30f, 60f);
        JointDrag drag = sweep(target, 0f, 100f);
        Assert.Equal(60f, drag.startRot, 2);

        sweep(target, 100f, 90f, drag);

        Assert.Equal(50f, target.currentRotation, 2);
    }

    [Theory]
    [InlineData(false, false, 30f)]
    [InlineData(true, false, -30f)]
    [InlineData(false, true, -30f)]
    [InlineData(true, true, 30f)]
    public void The_view_flip_and_the_carried_statue_each_reverse_the_drag(bool flipUi, bool hasStatue, float expected)
    {
        DragTarget target = joint(-90f, 90f);
        target.flipUi = flipUi;
        var drag = new JointDrag();
        drag.begin(target, at(0f), null, null);

        drag.move(at(30f), Axis, hasStatue, null);

        Assert.Equal(expected, JointDrag.deltaOf(30f, flipUi, hasStatue));
        Assert.Equal(expected, target.currentRotation, 2);
    }

    [Fact]
    public void The_swept_angle_is_signed_by_the_axis_and_uses_the_markers_depth()
    {
        Vector3 origin = new(0f, 0f, 5f);
        Assert.Equal(90f, JointDrag.sweptAngle(origin + new Vector3(0f, 1f, 0f), origin, new Vector3(1f, 0f, 0f), Axis), 2);
        Assert.Equal(-90f, JointDrag.sweptAngle(origin + new Vector3(0f, 1f, 0f), origin, new Vector3(-1f, 0f, 0f), Axis), 2);
        // The pointer lies at depth 0 while the marker sits 5 in front: the sweep is measured in 3D.
        Assert.Equal(MathF.Acos(1f / MathF.Sqrt(26f)) * 180f / MathF.PI,
            JointDrag.sweptAngle(origin + new Vector3(0f, 1f, 0f), origin, new Vector3(0f, 1f, 0f), Axis), 2);
    }
}
