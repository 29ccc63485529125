/*
 * Exercises the jointed figure under physics: joints set to an angle, electric shocks, wind and a
 * full reset. Level builds a PlayLevel and runs one frame before a test touches it, and the tests
 * then set values on the figure or a DragTarget and let simulated time pass. Shock announcements
 * reach the shocks list through the event dispatcher, true for a start and false for an end, so
 * their order and number can be compared.
 */
using System.Numerics;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Play;

public sealed class FigureTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly List<bool> shocks = new();

    public FigureTests()
    {
        // A fixed seed makes the random draws the same on each run.
        KQMath.rng = new Random(7);
        // Registered in the constructor, before a level exists, so no announcement can be missed.
        KQEventDispatcher.RegisterCommonEvent(MSG.MAN_ELECTROCUTED, d => shocks.Add((bool)d!));
    }

    public void Dispose() => world.Dispose();

    private PlayLevel Level()
    {
        var level = new PlayLevel(world);
        world.Host.RunFrame();
        return level;
    }

    /// <summary>
    /// Reads the direction from the two indicator points as they stand in the world, so it shows
    /// where the body really is and not the angle that was asked for.
    /// </summary>
    private static Vector3 Indicator(DragTarget joint) => VectorMath.Normalized(joint.arrowTo!.Position - joint.arrowFrom!.Position);

    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    [InlineData(25f)]
    public void The_body_turns_onto_the_indicator_direction_of_its_angle_as_the_gauge_draws_it(float angle)
    {
        PlayLevel level = Level();
        DragTarget joint = level.JointL;

        joint.SetCurRotation(angle);
        // The drive swings the body round over time, so it gets two seconds to settle; what is
        // left is covered by the 4 degree tolerance.
        world.Host.RunSeconds(2f);

        // The limit directions are the rest direction turned by the negated limit angles.
        Vector3 expected = angle == joint.maxRotation ? joint.GetWorldMaxDirection()
            : angle == joint.minRotation ? joint.GetWorldMinDirection()
            : level.Torso.Transform.TransformDirection(Vector3.Transform(joint.defaultDir,
                QuaternionMath.AngleAxis(-angle, VectorMath.Forward)));
        Assert.InRange(VectorMath.Angle(expected, Indicator(joint)), 0f, 4f);
        // Seen by the camera along +z, a positive angle turns the arm clockwise
        // on screen (against the torso, which the drive turns a little too).
        float onScreen =
            VectorMath.SignedAngle(level.Torso.Transform.TransformDirection(VectorMath.Down), Indicator(joint), VectorMath.Back);
        Assert.Equal(angle, onScreen, 4f);
    }

    [Fact]
    public void Angles_clamp_to_the_range_unless_unlimited_and_a_forced_angle_is_kept_and_applied_at_once()
    {
        PlayLevel level = Level();
        DragTarget joint = level.JointL;

        joint.SetCurRotation(100f);
        Assert.Equal(60f, joint.currentRotation);
        // Drag adds to the current angle: 60 - 200 = -140, which stops at -60.
        joint.Drag(-200f);
        Assert.Equal(-60f, joint.currentRotation);

        joint.forceSetRot(90f);
        Assert.Equal(90f, joint.currentRotation);
        // No frame has run since forceSetRot, so the joint's target must have been set inside the
        // call. The angle enters it negated, about the x axis.
        Assert.Equal(QuaternionMath.AngleAxis(-90f, Vector3.UnitX), joint.joint!.targetRotation);

        joint.unlimited = true;
        joint.Drag(630f);
        // 90 + 630 = 720: without limits the angle is neither clamped nor wrapped to a single
        // turn.
        Assert.Equal(720f, joint.currentRotation);

        joint.ResetDragTarget();
        Assert.Equal(Quaternion.Identity, joint.joint.targetRotation);
    }

    [Fact]
    public void A_joint_without_its_indicator_points_logs_and_still_bends()
    {
        var o = new SceneObject("Bare");
        Rigidbody parent = new SceneObject("Parent").AddComponent<Rigidbody>();
        o.AddComponent<Rigidbody>().useGravity = false;
        parent.useGravity = false;
        o.AddComponent<ConfigurableJoint>().connectedBody = parent;
        DragTarget joint = o.AddComponent<DragTarget>();
        joint.maxRotation = 45f;
        world.Host.RunFrame();

        Assert.Equal(["未设置指示器: Bare"], world.Errors);
        // With no indicator points there is no direction to give, and the result is a zero vector.
        Assert.Equal(Vector3.Zero, joint.GetWorldMaxDirection());
        joint.SetCurRotation(10f);
        world.Host.RunFrames(2);
        Assert.Equal(QuaternionMath.AngleAxis(-10f, Vector3.UnitX), joint.joint!.targetRotation);
    }

    [Fact]
    public void A_second_shock_restarts_the_shock_and_only_its_end_is_announced()
    {
        PlayLevel level = Level();
        level.Man.electricDragMin = 20f;
        level.Man.electricDrag = 40f;

        level.Man.Electrocute();
        world.Host.RunSeconds(0.5f);
        // The second shock comes 0.5 s into the first. The checks below find it running 0.8 s
        // later and over 1.1 s later, so a first shock left to end by itself would have put a
        // false in the list by now.
        level.Man.Electrocute();
        world.Host.RunSeconds(0.8f);

        Assert.Equal([true, true], shocks);
        Assert.True(level.Man.isElectrocuted);
        // The shaken joints must keep to their own ranges, and at least one must have moved, or a
        // shock that did nothing would pass.
        Assert.All(level.Man.dragTargets, j => Assert.InRange(j.currentRotation, j.minRotation, j.maxRotation));
        Assert.Contains(level.Man.dragTargets, j => j.currentRotation != 0f);

        world.Host.RunSeconds(0.3f);

        Assert.Equal([true, true, false], shocks);
        Assert.False(level.Man.isElectrocuted);
        Assert.Equal(0f, level.JointL.currentRotation);
        // One more second would bring out a late end left over from the first shock.
        world.Host.RunSeconds(1f);
        Assert.Equal(3, shocks.Count);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Wind_blows_along_x_and_the_other_way_once_the_statue_is_carried(bool statue, float sign)
    {
        PlayLevel level = Level();
        if (statue) level.Man.GetStatue();
        level.Man.isWindy = true;
        level.Man.windForce = 2f;

        world.Host.RunSeconds(0.5f);

        // Multiplying by the sign lets one check serve both ways: a velocity of -0.3 with sign -1
        // gives 0.3.
        Assert.True(level.Torso.Velocity.X * sign > 0.1f, "torso velocity " + level.Torso.Velocity);
    }

    [Fact]
    public void Reset_puts_every_body_back_at_rest_with_straight_joints_and_the_statue_down()
    {
        PlayLevel level = Level();
        Vector3 start = level.Head.Transform.Position;
        level.Man.GetStatue();
        level.JointR.SetCurRotation(30f);
        level.Man.isWindy = true;
        level.Man.windForce = 3f;
        world.Host.RunSeconds(0.5f);
        // The wind is stopped before the reset, as it could push the bodies again during the
        // frames that follow.
        level.Man.isWindy = false;

        level.Man.ResetMan();
        // Running on after the reset shows that the figure stays where it was put, not just that
        // it was moved there.
        world.Host.RunFrames(3);

        Assert.Equal(start, level.Head.Transform.Position, new VectorNear(0.01f));
        Assert.InRange(level.Head.Velocity.Length(), 0f, 0.01f);
        Assert.Equal(0f, level.JointR.currentRotation);
        Assert.False(level.Man.hasStatue);
        Assert.False(level.StatueInHands.ActiveSelf);
        // Bodies left kinematic would also sit still at the start and pass the checks above, so
        // this makes sure physics can move them again.
        Assert.All(level.Man.rigidbodies, b => Assert.False(b.isKinematic));
        Assert.All(level.Man.rigidbodies, b => Assert.Equal(0f, b.sleepThreshold));
    }
}
