/*
 * Drives the physics world through trigger contacts and checks which enter, stay and exit calls
 * reach the components on either side. Most tests take their world from Gate, bring the ball into
 * the zone by velocity, by a transform change or by kinematic moves, run fixed steps, and then
 * read what a ContactRecorder collected. Calls come only from stepping, so a change to an object
 * shows in the recorders after the next steps. Folded gives a run of repeated stays as one entry,
 * whereas Calls keeps them one by one. The test that took the world disposes it.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger box at the origin and a gravity-free ball starting at z = -3.</summary>
    private static (PhysicsFixture World, ContactRecorder Zone, ContactRecorder Ball, Rigidbody Body) Gate()
    {
        // Ownership passes to the caller, which has to dispose the world; Gate itself does not.
        var world = new PhysicsFixture();
        BoxCollider zone = world.StaticBox<BoxCollider>("Zone", Vector3.Zero, new Vector3(2f, 2f, 2f));
        zone.isTrigger = true;
        Rigidbody ball = world.Ball("Ball", new Vector3(0f, 0f, -3f), 0.25f);
        // With no gravity the ball stays at z = -3 until a test moves it, and then flies straight
        // along z, so its time inside the box can be computed.
        ball.useGravity = false;
        ball.angularDrag = 0f;
        // One recorder sits on each object, so a test can check that both sides of the same
        // contact are told.
        return (world, zone.SceneObject.AddComponent<ContactRecorder>(), ball.SceneObject.AddComponent<ContactRecorder>(), ball);
    }

    [Fact]
    public void An_object_passing_through_enters_stays_and_exits_once_on_both_sides()
    {
        (PhysicsFixture world, ContactRecorder zone, ContactRecorder ball, Rigidbody body) = Gate();
        using (world)
        {
            world.Steps(1);
            body.Velocity = new Vector3(0f, 0f, 3f);

            // At 3 units per second the ball covers 7.5 units, from z = -3 to about 4.5. It
            // touches the box between z = -1.25 and 1.25, so the run ends well after the exit.
            world.Seconds(2.5f);

            Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zone.Folded());
            Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone" }, ball.Folded());
            // Inside for about (2 + 0.5) / 3 s of 0.02 s steps.
            Assert.InRange(zone.Calls.Count(c => c.StartsWith("stay", StringComparison.Ordinal)), 36, 44);
            Assert.True(body.Transform.Position.Z > 4f, "a trigger does not stop what passes");
        }
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object deactivated")]
    [InlineData("object destroyed")]
    public void A_side_that_leaves_the_world_exits_its_triggers(string how)
    {
        (PhysicsFixture world, ContactRecorder zone, _, Rigidbody body) = Gate();
        using (world)
        {
            // Placed at the centre of the box with no velocity, the ball cannot leave by moving.
            // An exit can then come only from the change made in the switch.
            body.Transform.Position = Vector3.Zero;
            world.Steps(3);

            switch (how)
            {
                case "collider disabled": body.GetComponent<SphereCollider>()!.Enabled = false; break;
                case "object deactivated": body.SceneObject.SetActive(false); break;
                // Covers "object destroyed". The zone's recorder outlives the ball and must still
                // get an exit that names it.
                default: SceneObject.Destroy(body.SceneObject); break;
            }
            // The exit is raised by stepping, so without these steps the record would end at "stay
            // Ball".
            world.Steps(3);

            Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zone.Folded());
        }
    }

    [Fact]
    public void Inactive_objects_and_ignored_layers_raise_no_trigger_events()
    {
        (PhysicsFixture world, ContactRecorder zone, _, Rigidbody body) = Gate();
        using (world)
        {
            // Deactivated before it is moved, so no step ever finds an active ball inside the
            // zone.
            body.SceneObject.SetActive(false);
            body.Transform.Position = Vector3.Zero;
            world.Steps(3);
            Assert.Empty(zone.Calls);

            body.SceneObject.Layer = Layers.Body;
            // The pair is ignored before the ball is activated again; in the other order a step
            // between the two could raise an enter. The zone's layer is left alone, and the test
            // relies on it being Default.
            Engine.Physics.IgnoreLayerCollision(Layers.Body, Layers.Default);
            body.SceneObject.SetActive(true);
            world.Steps(3);
            Assert.Empty(zone.Calls);

            // The ball has not moved since, so the enter that follows shows that an overlap
            // already in place is picked up once its layers may meet.
            Engine.Physics.IgnoreLayerCollision(Layers.Body, Layers.Default, ignore: false);
            world.Steps(2);
            Assert.Equal(new[] { "enter Ball", "stay Ball" }, zone.Folded());
        }
    }

    [Fact]
    public void Two_static_colliders_never_meet_in_a_trigger()
    {
        (PhysicsFixture world, ContactRecorder zone, _, _) = Gate();
        using (world)
        {
            // The post overlaps the zone completely but has no body. The ball rests at z = -3,
            // outside, so any recorded call would have to come from the post.
            world.StaticBox<SphereCollider>("Post", Vector3.Zero, Vector3.One);
            world.Steps(3);
            Assert.Empty(zone.Calls);
        }
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        (PhysicsFixture world, ContactRecorder zone, _, Rigidbody body) = Gate();
        using (world)
        {
            zone.SceneObject.AddComponent<ThrowsOnEnter>();
            // Added after the throwing component, so it hears the enter only if the exception does
            // not end the round of callbacks.
            ContactRecorder after = zone.SceneObject.AddComponent<ContactRecorder>();
            body.Transform.Position = Vector3.Zero;

            world.Steps(2);

            Assert.Contains(world.Errors, e => e.Message.Contains("TriggerEnter", StringComparison.Ordinal));
            Assert.Equal(new[] { "enter Ball", "stay Ball" }, after.Folded());
        }
    }

    /// <summary>
    /// Fails on enter alone. Stay and exit keep the base behaviour, so one error per entry is all
    /// it causes.
    /// </summary>
    private sealed class ThrowsOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_static_trigger_enters_stays_and_exits()
    {
        (PhysicsFixture world, ContactRecorder zone, _, Rigidbody body) = Gate();
        using (world)
        {
            body.isKinematic = true;
            world.Steps(1);
            for (int i = 1; i <= 60; i++)
            {
                // Moves 0.1 per step, from z = -2.9 to 3. The ball overlaps the box from i = 18 (z
                // = -1.2) to i = 42 (z = 1.2), so there are steps outside on both ends.
                body.MovePosition(new Vector3(0f, 0f, -3f + i * 0.1f));
                world.Steps(1);
            }
            Assert.Equal(new[] { "enter Ball", "stay Ball", "exit Ball" }, zone.Folded());
        }
    }

    [Fact]
    public void A_trigger_moved_away_from_a_sleeping_body_exits_it()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        BoxCollider zone = world.StaticBox<BoxCollider>("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 2f, 2f));
        zone.isTrigger = true;
        ContactRecorder calls = zone.SceneObject.AddComponent<ContactRecorder>();
        Rigidbody crate = world.Box("Crate", new Vector3(0f, 0.5f, 0f));
        // Gives the crate time to settle and fall asleep. The assertion after it guards the
        // premise: with an awake crate the test would prove nothing about sleeping bodies.
        world.Seconds(3f);
        Assert.True(crate.IsSleeping);

        // Only the trigger moves. The crate is at rest, so the exit depends on the pair being
        // checked again although the body sleeps.
        zone.Transform.Position = new Vector3(10f, 0.5f, 0f);
        world.Steps(2);

        Assert.Equal(new[] { "enter Crate", "stay Crate", "exit Crate" }, calls.Folded());
    }
}
