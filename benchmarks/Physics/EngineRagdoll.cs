/*
 * Builds the figure of RagdollModel from the engine's own components in a headless host, so that
 * its steps can be compared with those of BareRagdoll. The constructor places the floor and the
 * parts, and Join sets up the joint between a part and its parent. Step writes the joint targets
 * before it runs the frame, so the physics step inside that frame already follows them.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>The benchmark figure as scene objects with colliders, rigid bodies and configurable joints.</summary>
internal sealed class EngineRagdoll : IRagdoll
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// scene object is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly ConfigurableJoint?[] joints;
    private int step;

    public EngineRagdoll()
    {
        var floor = new SceneObject("Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);

        RagdollPart[] parts = RagdollModel.Parts;
        var bodies = new Rigidbody[parts.Length];
        joints = new ConfigurableJoint?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            RagdollPart part = parts[i];
            var obj = new SceneObject(part.Name) { Layer = Layers.Body };
            obj.Transform.Position = part.Position;
            if (part.IsBox)
            {
                obj.AddComponent<BoxCollider>().size = part.Box;
            }
            else
            {
                CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = part.Radius;
                capsule.height = part.Height;
                capsule.direction = part.Direction;
            }
            Rigidbody body = obj.AddComponent<Rigidbody>();
            body.mass = RagdollModel.BodyMass;
            // Matches the zero deactivation thresholds of the bare figure; if just one of the two
            // could sleep, the settled figures would not compare.
            body.sleepThreshold = 0f;
            bodies[i] = body;
            // Relies on parents coming first in Parts; the pelvis, with parent -1, keeps a null
            // joint that Step passes over.
            if (part.Parent >= 0) joints[i] = Join(obj, part, parts[part.Parent], bodies[part.Parent]);
        }
    }

    private static ConfigurableJoint Join(SceneObject obj, RagdollPart part, RagdollPart parent, Rigidbody parentBody)
    {
        ConfigurableJoint joint = obj.AddComponent<ConfigurableJoint>();
        joint.connectedBody = parentBody;
        // Anchors are local to their body. The parts start unturned, so subtracting positions is
        // enough: the chest's joint at y = 1.14 becomes -0.21 from the chest at 1.35 and 0.14 from
        // the pelvis at 1.
        joint.anchor = part.Joint - part.Position;
        joint.connectedAnchor = part.Joint - parent.Position;
        joint.axis = part.Axis;
        joint.secondaryAxis = part.SecondaryAxis;
        joint.angularXMotion = JointMotion.Limited;
        joint.lowAngularXLimit = part.LowTwist;
        joint.highAngularXLimit = part.HighTwist;
        joint.angularYMotion = joint.angularZMotion = part.Swing;
        joint.angularYLimit = joint.angularZLimit = part.SwingLimit;
        joint.rotationDrive = new JointDrive(RagdollModel.DriveSpring, RagdollModel.DriveDamper);
        return joint;
    }

    /// <summary>One frame of 0.02 s: exactly one physics step, with every joint given its target first.</summary>
    public void Step()
    {
        for (int i = 0; i < joints.Length; i++)
        {
            if (joints[i] is { } joint) joint.targetRotation = RagdollModel.Target(i, step);
        }
        host.RunFrame(TimeStepSeconds);
        step++;
    }

    /// <summary>
    /// BareRagdoll steps by this too, but RagdollModel.Target has 0.02 written out and must change
    /// with it.
    /// </summary>
    public const float TimeStepSeconds = 0.02f;

    public void Dispose() => host.Dispose();
}
