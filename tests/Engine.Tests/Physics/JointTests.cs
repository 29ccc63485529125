/*
 * Checks ConfigurableJoint: limits, drives, anchors, error reports and changes made while the
 * world runs. Most tests start from Pendulum, which hangs a bar from a kinematic box, then set the
 * joint's motions and drive, step the world and measure the bar's angle or the drift of the joint
 * point. The joint is built during a step from the fields it has by then, so a test can still
 * configure or spoil it after Pendulum returns. Bad setups are expected as logged errors that name
 * the object, not as exceptions.
 */
using System.Numerics;
using Quintrel.Os;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A kinematic hanger and a bar of 1 m joined at the hanger's underside; the bar lies along
    /// <paramref name="barDirection"/> from the joint.</summary>
    private static (Rigidbody Hanger, Rigidbody Bar, ConfigurableJoint Joint) Pendulum(PhysicsFixture world, Vector3 barDirection)
    {
        Rigidbody hanger = world.Box("Hanger", new Vector3(0f, 3f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        // A kinematic hanger does not yield to gravity or to the bar's pull, so the joint point
        // stays at (0, 2.8, 0) and tests can measure against it.
        hanger.isKinematic = true;
        Vector3 jointPoint = new(0f, 2.8f, 0f);
        // For the direction down this gives a box of 0.2 x 1.2 x 0.2 m centred at y = 2.2, whose
        // top end lies exactly on the joint point. Abs keeps the size positive for a negative
        // direction.
        Rigidbody bar = world.Box("Bar", jointPoint + barDirection * 0.6f, Vector3.One * 0.2f + Vector3.Abs(barDirection));
        bar.angularDrag = 0f;
        ConfigurableJoint joint = bar.SceneObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = hanger;
        // The bar starts unrotated, so the world offset back to the joint point is also its local
        // anchor; with the hanger's anchor 0.2 m below its centre, both name the same world point.
        joint.anchor = -barDirection * 0.6f;
        joint.connectedAnchor = new Vector3(0f, -0.2f, 0f);
        return (hanger, bar, joint);
    }

    /// <summary>
    /// The kind selects the joint's setup in the test, and the number is the limit in degrees that
    /// the bar should come to rest against.
    /// </summary>
    public static TheoryData<string, float> LimitedJoints => new()
    {
        { "hinge", 35f },
        { "cone", 30f },
    };

    [Theory]
    [MemberData(nameof(LimitedJoints))]
    public void Limits_hold_the_bar_under_gravity_and_a_strong_blow(string kind, float limit)
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Forward);
        if (kind == "hinge")
        {
            // Joint x along world x: gravity turns the bar down, a positive turn about x.
            joint.angularXMotion = JointMotion.Limited;
            joint.lowAngularXLimit = -20f;
            joint.highAngularXLimit = limit;
            joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
        }
        else
        {
            // Joint x along the bar: gravity tilts it, against the swing limits.
            joint.axis = VectorMath.Forward;
            joint.angularXMotion = JointMotion.Locked;
            joint.angularYMotion = joint.angularZMotion = JointMotion.Limited;
            joint.angularYLimit = joint.angularZLimit = limit;
        }
        // Measured about world x, so a bar that has dropped reads positive and one knocked above
        // the horizontal reads negative, matching the signs of the hinge's low and high limits.
        float SignedDrop() => VectorMath.SignedAngle(VectorMath.Forward, bar.Transform.Forward, VectorMath.Right);
        var angles = new List<float>();

        for (int i = 0; i < 250; i++)
        {
            // The first 100 steps (2 s) let the bar settle on its limit. The upward blow then
            // drives the hinge towards its low limit, and the blow at step 175 strikes down and
            // sideways, which also loads the locked axes.
            if (i == 100) bar.AddForce(new Vector3(0f, 12f, 0f), ForceMode.Impulse);
            if (i == 175) bar.AddForce(new Vector3(6f, -12f, 4f), ForceMode.Impulse);
            world.Steps(1);
            // The cone has no preferred direction, so its tilt is taken as an unsigned angle from
            // the starting direction.
            angles.Add(kind == "hinge" ? SignedDrop() : VectorMath.Angle(VectorMath.Forward, bar.Transform.Forward));
        }

        // At rest against the limit, and past it by no more than a step's give during the blows.
        Assert.InRange(angles[99], limit - 1.5f, limit + 1.5f);
        // The lower bound is the hinge's -20 with 3 degrees of give; the cone's unsigned angles
        // are tested by the upper bound only.
        Assert.All(angles, a => Assert.InRange(a, -23f, limit + 3f));
        if (kind == "hinge") Assert.True(angles.Min() < -18f, $"the blow upward should reach the low limit, reached {angles.Min()}");
        // The limits must not be met by pulling the joint apart, so the bar's anchor has to be
        // within 1 cm of where it started.
        Vector3 socket = bar.Transform.TransformPoint(joint.anchor);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.8f, 0f), socket) < 0.01f, $"joint point drifted to {socket}");
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(-60f)]
    [InlineData(-30f)]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    public void The_drive_turns_the_body_to_its_target_about_the_primary_axis_with_the_engines_sign(float target)
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
        joint.rotationDrive = new JointDrive(spring: 3000f, damper: 60f);
        // This step runs with the target still unset, so the assignment below also proves that a
        // running joint follows a changed target.
        world.Steps(1);

        joint.targetRotation = QuaternionMath.AngleAxis(target, VectorMath.Right);
        world.Seconds(2f);

        // The bar hangs from its upper end, so its downward direction is minus its local up.
        float measured = VectorMath.SignedAngle(VectorMath.Down, -bar.Transform.Up, VectorMath.Right);
        QuaternionMath.ToAngleAxis(bar.Transform.Rotation, out float degrees, out Vector3 axis);
        // The last argument is a float, which makes it a tolerance of 1 degree, not a number of
        // decimals. The spring's sag fits within it: at most 9.81 * 0.6 / 3000 = 0.002 rad, about
        // 0.1 degree.
        Assert.Equal(target, measured, 1f);
        Assert.Equal(MathF.Abs(target), degrees, 1f);
        // An angle and axis leave the sign open, since -90 about +x equals 90 about -x;
        // multiplying by the target's sign accepts either form only if it turns the right way. At
        // zero there is no axis to check.
        if (target != 0f) Assert.True(Vector3.Dot(axis, VectorMath.Right) * MathF.Sign(target) > 0.999f, $"turned about {axis}");
    }

    [Fact]
    public void The_target_is_read_in_the_joints_axes()
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        // Joint x along the object's forward: a turn about joint x is a turn about world z.
        joint.axis = VectorMath.Forward;
        joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
        joint.rotationDrive = new JointDrive(3000f, 60f);
        // The same rotation about x as in the test above, but the changed axis makes it a swing
        // about world z, which the assertion measures.
        joint.targetRotation = QuaternionMath.AngleAxis(40f, VectorMath.Right);

        world.Seconds(2f);

        Assert.Equal(40f, VectorMath.SignedAngle(VectorMath.Down, -bar.Transform.Up, VectorMath.Forward), 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Joined_bodies_do_not_collide_with_each_other(bool joined)
    {
        using var world = new PhysicsFixture();
        Rigidbody anchor = world.Box("Anchor", Vector3.Zero);
        anchor.isKinematic = true;
        // Unit boxes with centres 0.5 m apart overlap by half a metre, so contact between them
        // would force them apart at once.
        Rigidbody overlapping = world.Box("Overlapping", new Vector3(0.5f, 0f, 0f));
        overlapping.useGravity = false;
        if (joined)
        {
            ConfigurableJoint joint = overlapping.SceneObject.AddComponent<ConfigurableJoint>();
            joint.connectedBody = anchor;
            // Places the joint point at the anchor box's centre, so the joint agrees with the
            // starting position and has no reason to move the body.
            joint.anchor = new Vector3(-0.5f, 0f, 0f);
        }

        world.Seconds(1f);

        // Joined, the box must not have moved at all to three decimals. Unjoined, it has to be
        // pushed nearly the full 1 m at which the two boxes stop overlapping.
        if (joined) Assert.Equal(0.5f, overlapping.Transform.Position.X, 3);
        else Assert.True(overlapping.Transform.Position.X > 0.9f, "unjoined bodies push each other apart");
    }

    /// <summary>
    /// Each key is also text that the logged error must contain, so rewording a message means
    /// changing its key here.
    /// </summary>
    public static TheoryData<string, Action<ConfigurableJoint>> BadJoints => new()
    {
        { "no connected body", j => j.connectedBody = null },
        { "its own body", j => j.connectedBody = j.GetComponent<Rigidbody>() },
        { "zero axis", j => j.axis = Vector3.Zero },
        { "along its axis", j => j.secondaryAxis = j.axis * 2f },
        { "cannot be built", j => { j.angularXMotion = JointMotion.Limited; j.lowAngularXLimit = float.NaN; } },
    };

    [Theory]
    [MemberData(nameof(BadJoints))]
    public void A_joint_that_cannot_be_built_is_an_error_naming_its_object(string problem, Action<ConfigurableJoint> spoil)
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        spoil(joint);

        world.Seconds(0.5f);

        // The joint stays broken for all 25 steps but is reported once.
        LogEntry error = Assert.Single(world.Errors);
        Assert.Contains("'Bar'", error.Message);
        Assert.Contains(problem, error.Message);
        // The bar starts at y = 2.2 and falls about 1.2 m in half a second, so being below 2 shows
        // that no joint holds it.
        Assert.True(bar.Transform.Position.Y < 2f, "the unjoined bar falls");
    }

    [Fact]
    public void Limits_the_library_refuses_at_run_time_are_an_error_naming_the_object()
    {
        using var world = new PhysicsFixture();
        (_, _, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        joint.angularXMotion = JointMotion.Limited;
        // Builds the joint with limits that are accepted, so the infinite one below reaches a
        // joint that already exists.
        world.Steps(1);

        joint.highAngularXLimit = float.PositiveInfinity;
        world.Steps(3);

        // The bad limit remains in place for three steps, and a single error shows it is not
        // logged again on each.
        Assert.Contains("'Bar'", Assert.Single(world.Errors).Message);
    }

    [Fact]
    public void A_joint_without_a_rigid_body_on_its_object_is_an_error_naming_it()
    {
        using var world = new PhysicsFixture();
        Rigidbody anchor = world.Box("Anchor", Vector3.Zero);
        var loose = new SceneObject("Loose");
        // The connected body is valid, which leaves the missing Rigidbody on this object as the
        // cause of the error.
        loose.AddComponent<ConfigurableJoint>().connectedBody = anchor;

        world.Steps(1);

        Assert.Contains("'Loose'", Assert.Single(world.Errors).Message);
    }

    [Fact]
    public void A_joint_set_up_after_it_was_added_is_built_at_the_next_step()
    {
        using var world = new PhysicsFixture();
        (Rigidbody hanger, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        joint.connectedBody = null;
        // The bar is unjoined for this one step and drops only a few millimetres before the body
        // is set again.
        world.Steps(1);

        joint.connectedBody = hanger;
        world.Seconds(1f);

        // A bar still falling after another second would be several metres lower; the joint has to
        // hold it close to its starting height of 2.2.
        Assert.True(bar.Transform.Position.Y > 2f, $"bar at {bar.Transform.Position}");
    }

    [Fact]
    public void Bodies_nested_in_the_hierarchy_swing_as_a_chain()
    {
        using var world = new PhysicsFixture();
        (Rigidbody hanger, Rigidbody upper, ConfigurableJoint upperJoint) = Pendulum(world, VectorMath.Down);
        // Parenting means that moving one link's transform also moves the links below it. The
        // simulated poses must come out right in spite of that, without the parent's motion being
        // added to the child's a second time.
        upper.Transform.SetParent(hanger.Transform);
        // The lower bar's top end is at 1 + 0.6 = 1.6, which is also the upper bar's bottom end at
        // 2.2 - 0.6, so the second joint starts closed.
        Rigidbody lower = world.Box("Lower", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 1.2f, 0.2f), parent: upper.Transform);
        ConfigurableJoint lowerJoint = lower.SceneObject.AddComponent<ConfigurableJoint>();
        lowerJoint.connectedBody = upper;
        lowerJoint.anchor = new Vector3(0f, 0.6f, 0f);
        lowerJoint.connectedAnchor = new Vector3(0f, -0.6f, 0f);
        world.Steps(1);
        lower.AddForce(new Vector3(3f, 0f, 2f), ForceMode.VelocityChange);

        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            world.Steps(1);
            widest = MathF.Max(widest, lower.Transform.Position.X);
            // Both joints are checked after each step, because a gap that opens in mid-swing could
            // have closed again by the end.
            Assert.True(Vector3.Distance(upper.Transform.TransformPoint(upperJoint.anchor),
                hanger.Transform.TransformPoint(upperJoint.connectedAnchor)) < 0.02f);
            Assert.True(Vector3.Distance(lower.Transform.TransformPoint(lowerJoint.anchor),
                upper.Transform.TransformPoint(lowerJoint.connectedAnchor)) < 0.02f);
        }
        Assert.True(widest > 0.3f, $"the lower link should swing out, reached x = {widest}");
    }

    [Fact]
    public void A_collider_added_to_a_jointed_body_keeps_the_joint_and_its_target()
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
        joint.rotationDrive = new JointDrive(3000f, 60f);
        joint.targetRotation = QuaternionMath.AngleAxis(30f, VectorMath.Right);
        world.Seconds(1f);

        var weight = new SceneObject("Weight");
        weight.Transform.SetParent(bar.Transform, worldPositionStays: false);
        // Puts the sphere at the bar's free end. As a child without its own Rigidbody it joins the
        // bar's body, changing that body's shape while the joint is in use.
        weight.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        weight.AddComponent<SphereCollider>().radius = 0.2f;
        world.Seconds(1f);

        // The pose must equal the one held before the weight came: a lost target would let the bar
        // return to hanging straight down, and a lost joint would let it fall.
        Assert.Equal(30f, VectorMath.SignedAngle(VectorMath.Down, -bar.Transform.Up, VectorMath.Right), 1f);
        Assert.True(Vector3.Distance(new Vector3(0f, 2.8f, 0f), bar.Transform.TransformPoint(joint.anchor)) < 0.01f);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(400f)]
    public void The_drive_gives_way_to_a_steady_load_by_load_over_spring(float spring)
    {
        using var world = new PhysicsFixture();
        (_, Rigidbody bar, ConfigurableJoint joint) = Pendulum(world, VectorMath.Down);
        joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
        joint.rotationDrive = new JointDrive(spring, damper: 5f);
        // Gravity across the bar: a torque of m g L cos(angle) about x, with the centre of mass 0.6 m down.
        Engine.Physics.Gravity = new Vector3(0f, 0f, -9.81f);

        world.Seconds(4f);

        float angle = VectorMath.SignedAngle(VectorMath.Down, -bar.Transform.Up, VectorMath.Right) * MathUtil.Deg2Rad;
        float expected = 0f;
        // The angle appears on both sides of angle = torque * cos(angle) / spring, so it is found
        // by repeated substitution. For spring 100 the values run 0, 0.05886, 0.05876 rad and then
        // barely change; 20 rounds are ample. The mass is 1 kg and the spring counts torque per
        // radian, hence the conversion above.
        for (int i = 0; i < 20; i++) expected = 9.81f * 0.6f * MathF.Cos(expected) / spring;
        Assert.Equal(expected, angle, expected * 0.05f);
    }
}
