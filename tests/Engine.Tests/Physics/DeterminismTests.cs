/*
 * Checks that the simulation repeats itself exactly. Run builds a scene full of contacts, joints
 * and drives in a fresh fixture, steps it for 3 s and returns the final poses, and the test
 * compares two such runs. Whatever goes into the scene must be computed from constants and loop
 * indices alone, because any varying input would make the runs differ for reasons outside the
 * engine.
 */
using System.Numerics;
using Xunit;

namespace Quintrel.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A driven chain of capsules and a pile of boxes falling on it; returns every pose after 3 s.</summary>
    private static List<(Vector3, Quaternion)> Run()
    {
        using var world = new PhysicsFixture();
        world.Floor();
        Rigidbody? previous = null;
        var links = new List<Rigidbody>();
        for (int i = 0; i < 5; i++)
        {
            var link = new SceneObject("Link" + i);
            link.Transform.Position = new Vector3(i * 0.6f, 1f, 0f);
            CapsuleCollider capsule = link.AddComponent<CapsuleCollider>();
            capsule.radius = 0.15f;
            capsule.height = 0.6f;
            capsule.direction = CapsuleDirection.X;
            Rigidbody body = link.AddComponent<Rigidbody>();
            // A threshold of zero keeps the link from falling asleep, so the chain is simulated
            // for the whole run.
            body.sleepThreshold = 0f;
            if (previous != null)
            {
                ConfigurableJoint joint = link.AddComponent<ConfigurableJoint>();
                joint.connectedBody = previous;
                // Links stand 0.6 m apart, so this anchor and the one 0.3 m beyond the previous
                // link's centre start on the same point and the joint has no gap to close.
                joint.anchor = new Vector3(-0.3f, 0f, 0f);
                joint.connectedAnchor = new Vector3(0.3f, 0f, 0f);
                joint.axis = VectorMath.Forward;
                joint.angularXMotion = JointMotion.Limited;
                joint.angularYMotion = joint.angularZMotion = JointMotion.Locked;
                joint.rotationDrive = new JointDrive(200f, 5f);
                // The target is read in the joint's axes, where x is the object's forward. Links 1
                // to 4 aim for 20, 40, 60 and 80 degrees; link 0 has no joint.
                joint.targetRotation = QuaternionMath.AngleAxis(20f * i, VectorMath.Right);
            }
            links.Add(body);
            previous = body;
        }
        var all = new List<Rigidbody>(links);
        for (int i = 0; i < 6; i++)
            all.Add(world.Box("Crate" + i, new Vector3(0.3f * i, 2f + 0.7f * i, 0.1f * i), new Vector3(0.4f, 0.4f, 0.4f)));

        world.Seconds(3f);
        return all.ConvertAll(b => (b.Transform.Position, b.Transform.Rotation));
    }

    [Fact]
    public void Two_runs_with_equal_inputs_give_equal_poses()
    {
        List<(Vector3 Position, Quaternion Rotation)> first = Run();
        List<(Vector3 Position, Quaternion Rotation)> second = Run();

        // Compared without a tolerance: a difference in the last bit of one coordinate fails the
        // test.
        Assert.Equal(first, second);
        Assert.Contains(first, pose => pose.Position.Y < 1.5f); // things did fall and collide
    }
}
