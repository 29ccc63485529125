/*
 * Checks transforms in a parent and child hierarchy, and the rotation, angle and smoothing helpers
 * they build on. TransformTests needs a running engine because it creates scene objects; MathTests
 * calls pure functions and does without one. Expected values come from quarter turns and whole
 * offsets that can be worked out by hand, and are compared within a small tolerance because
 * rotations go through floating point. The convention throughout is left-handed, with angles in
 * degrees and +z as forward.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Compares by distance, so one tolerance covers all three components, and prints both vectors
    /// on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Positive angles: about +y forward turns to the right (clockwise seen from above), about +x
    // forward turns down, about +z right turns up.
    public static TheoryData<Vector3, Vector3, Vector3> RotationSigns => new()
    {
        { new Vector3(0, 90, 0), VectorMath.Forward, VectorMath.Right },
        { new Vector3(0, 90, 0), VectorMath.Right, VectorMath.Back },
        { new Vector3(90, 0, 0), VectorMath.Forward, VectorMath.Down },
        { new Vector3(90, 0, 0), VectorMath.Up, VectorMath.Forward },
        { new Vector3(0, 0, 90), VectorMath.Right, VectorMath.Up },
        { new Vector3(0, 0, 90), VectorMath.Up, VectorMath.Left },
    };

    /// <summary>
    /// Each row turns a unit axis by 90 degrees, so a rotation with the wrong sign lands on the
    /// opposite axis, a distance of 2 away.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotationSigns))]
    public void Positive_rotations_follow_the_left_handed_convention(Vector3 euler, Vector3 input, Vector3 expected) =>
        Near(expected, Vector3.Transform(input, QuaternionMath.Euler(euler)));

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        Quaternion combined = QuaternionMath.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this turns 50 degrees about
        // z, then 30 about x, then 40 about y.
        Quaternion stepwise = QuaternionMath.AngleAxis(40, VectorMath.Up) * QuaternionMath.AngleAxis(30, VectorMath.Right)
            * QuaternionMath.AngleAxis(50, VectorMath.Forward);
        // The components are all different and none is zero, so that a wrong order of axes would
        // move the result.
        var probe = new Vector3(0.3f, -0.7f, 1.1f);
        Near(Vector3.Transform(probe, stepwise), Vector3.Transform(probe, combined));
    }

    /// <summary>
    /// The rows include angles past a half turn and x near or at a right angle, where the y and z
    /// turns act about the same line and cannot be told apart.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    [InlineData(89.9f, 0, 0)]
    [InlineData(270, 45, 0)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = QuaternionMath.Euler(x, y, z);
        Vector3 euler = QuaternionMath.ToEuler(q);
        // Compares the rotations and not the three numbers, since different angles can describe
        // the same rotation.
        Assert.InRange(QuaternionMath.Angle(q, QuaternionMath.Euler(euler)), 0f, 0.05f);
        Assert.All(new[] { euler.X, euler.Y, euler.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    // parent position, parent euler, parent scale, child local position -> child world position
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> ChildPoses => new()
    {
        { new Vector3(1, 2, 3), Vector3.Zero, Vector3.One, new Vector3(0, 1, 0), new Vector3(1, 3, 3) },
        { Vector3.Zero, new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 2), new Vector3(2, 0, 0) },
        { new Vector3(5, 0, 0), new Vector3(0, 0, 90), Vector3.One, new Vector3(1, 0, 0), new Vector3(5, 1, 0) },
        { Vector3.Zero, Vector3.Zero, new Vector3(2, 3, 4), new Vector3(1, 1, 1), new Vector3(2, 3, 4) },
        { new Vector3(0, 1, 0), new Vector3(0, 90, 0), new Vector3(2, 2, 2), new Vector3(0, 0, 1), new Vector3(2, 1, 0) },
    };

    /// <summary>
    /// Scale applies first, then rotation, then position. In the last row (0, 0, 1) is scaled to
    /// (0, 0, 2), turned 90 degrees about y to (2, 0, 0), and moved by (0, 1, 0) to (2, 1, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(ChildPoses))]
    public void Child_poses_compose_with_the_parent(Vector3 parentPosition, Vector3 parentEuler, Vector3 parentScale, Vector3 local,
        Vector3 world)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = parentPosition;
        parent.Transform.EulerAngles = parentEuler;
        parent.Transform.LocalScale = parentScale;
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = local;

        Near(world, child.Transform.Position);
        // The same point is reached by the child's own world position and by the parent's
        // conversion; the next two checks go back from world to local.
        Near(world, parent.Transform.TransformPoint(local));
        Near(local, parent.Transform.InverseTransformPoint(world));
        Near(local, child.Transform.Parent!.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.EulerAngles = new Vector3(0, 30, 0);

        // Keeping the world pose is the default, so the child's local pose has to change to make
        // up for the parent's offset and turn.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.InRange(QuaternionMath.Angle(QuaternionMath.Euler(0, 30, 0), child.Transform.Rotation), 0f, 0.01f);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The local (0, 0, 1) is kept, the parent's 90 degree turn carries it to +x, and the
        // parent's position adds 10, giving 11.
        Near(new Vector3(11, 0, 0), other.Transform.Position);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_grows_their_version()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Read after the child's own last change, so that growth from here on can only come from
        // the parent.
        int version = child.Transform.Version;

        parent.Transform.Rotate(new Vector3(0, 90, 0));

        Assert.True(child.Transform.Version > version);
        Near(new Vector3(1, 0, 0), child.Transform.Position);
        Near(VectorMath.Right, child.Transform.Forward);
    }

    [Fact]
    public void Directions_ignore_scale_and_vectors_do_not()
    {
        Transform t = new SceneObject("o").Transform;
        t.LocalScale = new Vector3(2, 2, 2);
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(VectorMath.Right, t.TransformDirection(VectorMath.Forward));
        // The vector takes on the scale of 2, while the direction above comes out with length 1.
        Near(new Vector3(2, 0, 0), t.TransformVector(VectorMath.Forward));
        Near(VectorMath.Forward, t.InverseTransformDirection(VectorMath.Right));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // Allowing this would make a loop in which a and b are each other's ancestor.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Paths_find_children_by_name()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm");
        var hand = new SceneObject("Hand");
        arm.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(arm.Transform);

        // The path starts below the transform it is called on, so Root itself is not part of it.
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        // A leading slash ties the path to a top-level object. Without it the path may begin
        // deeper in the scene, which is why Arm/Hand is found but /Arm/Hand is not.
        Assert.Same(hand, SceneObject.Find("/Root/Arm/Hand"));
        Assert.Same(hand, SceneObject.Find("Arm/Hand"));
        Assert.Null(SceneObject.Find("/Arm/Hand"));
        // Hand is a grandchild, so this search has to go further than the direct children.
        Assert.Same(hand.Transform, root.Transform.FindDeep("Hand"));
    }
}

public sealed class MathTests
{
    /// <summary>
    /// In the first row x cross z is -y, which opposes the given axis, so the angle is -90. For
    /// opposite vectors the cross product is zero and gives no sign; the result expected is +180.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 0, 1, 0, 1, 0, -90)]
    [InlineData(0, 0, 1, 1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 0, 1, 0, 180)]
    [InlineData(1, 0, 0, 1, 0, 0, 0, 1, 0, 0)]
    public void Signed_angle_is_negative_when_the_axis_opposes_the_cross_product(float ax, float ay, float az, float bx, float by, float bz,
        float nx, float ny, float nz, float expected) =>
        Assert.Equal(expected, VectorMath.SignedAngle(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(nx, ny, nz)), 3);

    [Fact]
    public void Smooth_damp_approaches_without_overshoot()
    {
        // The velocity is passed by reference and carries the motion from one call to the next, so
        // each smoothed value needs its own.
        float value = 0f, velocity = 0f;
        float previous = value;
        // 300 steps of 1/60 s are 5 seconds, many times the smoothing time of 0.3 s, so the value
        // has time to settle.
        for (int i = 0; i < 300; i++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            // Checked at every step: the value must not move back or pass the target, which a
            // check of the end value alone would miss.
            Assert.True(value >= previous && value <= 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 2);

        Vector3 v = Vector3.Zero, vv = Vector3.Zero;
        for (int i = 0; i < 300; i++) v = VectorMath.SmoothDamp(v, new Vector3(1, 2, 3), ref vv, 0.2f, 1f / 60f);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), v) < 1e-3f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept()
    {
        Quaternion q = QuaternionMath.LookRotation(new Vector3(1, 0, 0));
        Assert.True(Vector3.Distance(VectorMath.Right, Vector3.Transform(VectorMath.Forward, q)) < 1e-4f);
        Assert.True(Vector3.Distance(VectorMath.Up, Vector3.Transform(VectorMath.Up, q)) < 1e-4f);
        // Gives the turn that carries the first direction onto the second.
        Quaternion from = QuaternionMath.FromToRotation(VectorMath.Up, VectorMath.Forward);
        Assert.True(Vector3.Distance(VectorMath.Forward, Vector3.Transform(VectorMath.Up, from)) < 1e-4f);
    }

    /// <summary>
    /// From 10 to 350 is +340 the long way and -20 the short way. At exactly half a turn both ways
    /// are equal, and the positive one is expected.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    public void Delta_angle_takes_the_short_way(float a, float b, float expected) => Assert.Equal(expected, MathUtil.DeltaAngle(a, b), 3);

    [Fact]
    public void Slerp_halfway_is_half_the_angle()
    {
        Quaternion half = QuaternionMath.Slerp(Quaternion.Identity, QuaternionMath.Euler(0, 90, 0), 0.5f);
        Assert.Equal(45f, QuaternionMath.Angle(Quaternion.Identity, half), 2);
    }
}
