/*
 * Checks who is told about a collision and with what data. Bodies are dropped onto the fixture's
 * floor, whose top is at y = 0, and ContactRecorder components collect the callbacks their objects
 * receive while the world is stepped. The recorders must be in place before the stepping starts,
 * since the assertions read the whole history of calls afterwards.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Landing_reports_one_collision_enter_with_the_impact_speed_on_both_sides()
    {
        using var world = new PhysicsFixture();
        ContactRecorder floor = world.Floor().AddComponent<ContactRecorder>();
        // The ball's radius is 0.5 m, so a centre at 5.5 m leaves its underside 5 m above the
        // floor.
        Rigidbody ball = world.Ball("Ball", new Vector3(0f, 5.5f, 0f));
        ContactRecorder ballCalls = ball.SceneObject.AddComponent<ContactRecorder>();

        world.Seconds(3f);

        // Dropped 5 m: about sqrt(2 g h) = 9.9 m/s at impact.
        Collision onBall = Assert.Single(ballCalls.Collisions);
        Assert.Equal("Floor", onBall.SceneObject.Name);
        Assert.InRange(onBall.RelativeVelocity.Length(), 9.3f, 10.3f);
        Assert.True(onBall.Normal.Y > 0.99f, $"normal {onBall.Normal} should push the ball up");
        Assert.InRange(onBall.Point.Y, -0.15f, 0.05f); // a fast ball sinks in for the step it lands
        Collision onFloor = Assert.Single(floor.Collisions);
        Assert.Equal("Ball", onFloor.SceneObject.Name);
        // Both sides describe the same contact from their own point of view: relative velocity and
        // normal have opposite signs, so each normal points the way its receiver is pushed.
        Assert.Equal(-onBall.RelativeVelocity, onFloor.RelativeVelocity);
        Assert.True(onFloor.Normal.Y < -0.99f);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        var root = new SceneObject("Figure");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody>();
        ContactRecorder onRoot = root.AddComponent<ContactRecorder>();
        var foot = new SceneObject("Foot");
        foot.Transform.SetParent(root.Transform, worldPositionStays: false);
        foot.AddComponent<BoxCollider>();
        ContactRecorder onFoot = foot.AddComponent<ContactRecorder>();

        world.Seconds(2f);

        // The body sits on the root and the only collider on the foot, yet both get the callback,
        // once each, and both see the floor as the other party.
        Assert.Equal(new[] { "collision Floor" }, onRoot.Calls);
        Assert.Equal(new[] { "collision Floor" }, onFoot.Calls);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        using var world = new PhysicsFixture();
        world.Floor(layer: Layers.Ground);
        Rigidbody ghost = world.Ball("Ghost", new Vector3(0f, 2f, 0f));
        ghost.SceneObject.Layer = Layers.Trap;
        // Set as (Trap, Ground) and read back below as (Ground, Trap): the order of the pair must
        // not matter.
        Engine.Physics.IgnoreLayerCollision(Layers.Trap, Layers.Ground);

        world.Seconds(1.5f);

        // A ball stopped by the floor would rest at y = 0.5; free fall for 1.5 s covers about 11
        // m, far past -2.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(Layers.Ground, Layers.Trap));
    }
}
