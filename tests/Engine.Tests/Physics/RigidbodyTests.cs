/*
 * Checks how a Rigidbody moves and how it stays in step with its Transform: falling, forces, drag,
 * teleports, kinematic moves, compound shapes and sleep. The tests build bodies with
 * PhysicsFixture, advance the world by whole steps of 0.02 s and compare the outcome with values
 * worked out by hand. Several run one step before applying a force or velocity, so that the
 * measured change starts from a world already running.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_falls_and_comes_to_rest_on_the_floor()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        Rigidbody box = world.Box("Crate", new Vector3(0f, 3f, 0f));

        world.Seconds(0.3f);
        float midFall = box.Transform.Position.Y;
        world.Seconds(3f);

        // Free fall for 0.3 s covers about 0.44 m, so the box should be near 2.56 here. The wide
        // range only has to show that it has left its start and not yet landed.
        Assert.InRange(midFall, 0.6f, 2.8f);
        // A unit box at rest has its centre at 0.5; the range allows for a little sinking into the
        // floor.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, box.Transform.Rotation) < 1f);
    }

    [Fact]
    public void Kinematic_and_gravity_free_bodies_stay_where_they_are()
    {
        using var world = new PhysicsFixture();
        Rigidbody kinematic = world.Box("Kinematic", new Vector3(0f, 5f, 0f));
        kinematic.isKinematic = true;
        Rigidbody floating = world.Box("Floating", new Vector3(3f, 5f, 0f));
        floating.useGravity = false;

        world.Seconds(1f);

        // The kinematic body is compared exactly, as nothing may move it; the simulated one gets
        // four decimals.
        Assert.Equal(new Vector3(0f, 5f, 0f), kinematic.Transform.Position);
        Assert.Equal(5f, floating.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    public void A_force_changes_the_velocity_by_its_mode(ForceMode mode, float expectedSpeed)
    {
        using var world = new PhysicsFixture();
        Rigidbody body = world.Box("Body", Vector3.Zero, mass: 2f);
        body.useGravity = false;
        body.angularDrag = 0f;
        world.Steps(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Steps(1);
        // Read after one step and again after the next: equal values show that a force acts for a
        // single step and is not applied again.
        Vector3 afterOne = body.Velocity;
        world.Steps(1);

        // Only Force and Impulse divide by the 2 kg, and only Force and Acceleration multiply by
        // the step: 10 / 2 * 0.02 = 0.1, but 10 * 0.02 = 0.2.
        Assert.Equal(expectedSpeed, afterOne.X, 3);
        Assert.Equal(afterOne.X, body.Velocity.X, 4);
    }

    [Fact]
    public void A_torque_turns_the_body_about_its_axis_the_engine_way()
    {
        using var world = new PhysicsFixture();
        Rigidbody body = world.Box("Body", Vector3.Zero);
        body.useGravity = false;
        body.angularDrag = 0f;
        world.Steps(1);

        // VelocityChange leaves the inertia out, so the spin is 1 rad/s whatever the box's shape.
        body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        world.Steps(25);

        // 1 rad/s for 0.5 s about +y: the forward axis turns to the right (+x), as QuaternionMath turns it.
        var expected = Vector3.Transform(VectorMath.Forward, QuaternionMath.AngleAxis(0.5f * MathUtil.Rad2Deg, VectorMath.Up));
        Assert.True(Vector3.Distance(expected, body.Transform.Forward) < 0.01f, $"forward {body.Transform.Forward}, expected {expected}");
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        using var world = new PhysicsFixture();
        Rigidbody free = world.Box("Free", Vector3.Zero);
        // Placed 5 m aside so the two boxes cannot touch; with gravity off, drag is the only
        // difference between them.
        Rigidbody dragged = world.Box("Dragged", new Vector3(5f, 0f, 0f));
        foreach (Rigidbody b in new[] { free, dragged }) b.useGravity = false;
        dragged.drag = 2f;
        world.Steps(1);
        free.Velocity = dragged.Velocity = new Vector3(0f, 0f, 4f);

        world.Seconds(1f);

        Assert.Equal(4f, free.Velocity.Z, 2);
        Assert.InRange(dragged.Velocity.Z, 0.4f, 0.8f); // about 4 e^-2
    }

    [Fact]
    public void Transforms_moved_by_code_teleport_their_bodies()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        var rig = new SceneObject("Rig");
        Rigidbody body = world.Box("Body", new Vector3(0f, 0.5f, 0f), parent: rig.Transform);
        world.Seconds(0.5f);

        // The new position must win over the simulated one; if the body wrote its old pose back, x
        // would return to 0 after the step.
        body.Transform.Position = new Vector3(4f, 0.5f, 0f);
        world.Steps(1);
        Assert.Equal(4f, body.Transform.Position.X, 3);

        // Moves only the parent. The body's world position changes through the hierarchy, and the
        // step must accept that as a teleport too: (4, 0.5, 0) becomes (4, 0.5, -6).
        rig.Transform.Position = new Vector3(0f, 0f, -6f);
        world.Steps(1);
        Assert.Equal(new Vector3(4f, 0.5f, -6f).X, body.Transform.Position.X, 3);
        Assert.Equal(-6f, body.Transform.Position.Z, 3);
        // Height is checked to one decimal because the body may settle slightly on the floor.
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_kinematic_move_ends_on_its_target_and_pushes_what_it_meets()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        Rigidbody pusher = world.Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.isKinematic = true;
        Rigidbody crate = world.Box("Crate", new Vector3(0f, 0.5f, 0f));
        world.Seconds(0.5f);

        for (int i = 1; i <= 50; i++)
        {
            // Moves 0.04 m per step, which is 2 m/s, from x = -2 to exactly 0 at i = 50. The faces
            // start 1 m apart, so the pusher meets the crate about halfway.
            pusher.MovePosition(new Vector3(-2f + i * 0.04f, 0.5f, 0f));
            world.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a unit crate pushed ahead of it must have
        // its centre near 1 or beyond.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_with_its_centre_of_mass_among_them()
    {
        using var world = new PhysicsFixture();
        var root = new SceneObject("Dumbbell");
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.angularDrag = 0f;
        // Two equal spheres at x = 1 and x = 3 balance at x = 2, away from the root at 0, so a
        // centre of mass left at the root would be noticed.
        foreach (float x in new[] { 1f, 3f })
        {
            var end = new SceneObject("End");
            end.Transform.SetParent(root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AddComponent<SphereCollider>();
        }
        world.Steps(1);

        Assert.Equal(2f, body.WorldCenterOfMass.X, 4);
        Assert.True(Engine.Physics.Raycast(new Vector3(3f, 5f, 0f), VectorMath.Down, out RaycastHit hit));
        // The ray strikes the sphere of a child, but the hit must name the body on the root.
        Assert.Same(body, hit.Rigidbody);

        // Spun about its centre of mass, the root (at one end) circles it.
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        world.Seconds(1f);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, 0f), root.Transform.Position) < 0.05f, $"root at {root.Transform.Position}");
    }

    [Fact]
    public void A_body_with_sleep_threshold_zero_never_sleeps()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        // Keeps the default threshold and serves as the control: without it, the other box could
        // stay awake merely because 4 s is too short for anything to fall asleep.
        Rigidbody sleeper = world.Box("Sleeper", new Vector3(0f, 0.5f, 0f));
        Rigidbody awake = world.Box("Awake", new Vector3(3f, 0.5f, 0f));
        awake.sleepThreshold = 0f;

        world.Seconds(4f);

        Assert.True(sleeper.IsSleeping);
        Assert.False(awake.IsSleeping);
    }

    [Fact]
    public void A_mass_of_zero_is_an_error_naming_the_object()
    {
        using var world = new PhysicsFixture();
        Rigidbody body = world.Box("Weightless", Vector3.Zero);
        // Set before the first step, so the value is first examined when the step takes up the
        // body.
        body.mass = 0f;

        world.Steps(1);

        Assert.True(world.HasErrorNaming("Weightless"));
    }
}
