/*
 * Builds the figure of RagdollModel directly in a Jitter2 world, as the baseline for the engine's
 * version. The constructor makes the floor and one body per part, and Join ties a part to its
 * parent with a ball socket, limits on its turning and a servo. Step then writes the servo targets
 * and advances the world. Servos, joint frames and model parts share one index, so the order of
 * the parts ties them together.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// The benchmark figure written straight against the library, as a program without our layer would: the
/// same shapes, masses, constraints and settings, a filter so joined bodies do not collide, and the
/// drive targets written every step.
/// </summary>
internal sealed class BareRagdoll : IRagdoll
{
    private readonly World world = new();
    /// <summary>
    /// Null for a part without a parent: the pelvis, at index 0, has no joint to drive.
    /// </summary>
    private readonly AngularServo?[] servos;
    private readonly Quaternion[] frames;
    private int step;

    public BareRagdoll()
    {
        world.SubstepCount = PhysicsSystem.SubstepCount;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        var joined = new JoinedPairs();
        world.BroadPhaseFilter = joined;

        RigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        // The box is 1 high, so this centre puts its top at y = 0, just 0.01 below the soles of
        // the feet.
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;

        RagdollPart[] parts = RagdollModel.Parts;
        var bodies = new RigidBody[parts.Length];
        servos = new AngularServo?[parts.Length];
        frames = new Quaternion[parts.Length];
        // The share of speed lost over a step of 0.02 s at a damping of 0.05, taken implicitly: 1
        // - 1 / (1 + 0.001), about 0.000999. The step length is written out here, so it has to
        // change together with EngineRagdoll.TimeStepSeconds.
        float angularDamping = 0.05f * 0.02f / (1f + 0.05f * 0.02f);
        for (int i = 0; i < parts.Length; i++)
        {
            RagdollPart part = parts[i];
            RigidBody body = world.CreateRigidBody();
            body.AddShape(Shape(part));
            body.Position = new JVector(part.Position.X, part.Position.Y, part.Position.Z);
            // Comes after AddShape, because the inertia for this mass is worked out from the
            // shapes the body holds.
            body.SetMassInertia(RagdollModel.BodyMass);
            body.Damping = (0f, angularDamping);
            // With thresholds of zero, slow movement does not count as rest, so the settled figure
            // goes on costing solver work.
            body.DeactivationThreshold = (0f, 0f);
            bodies[i] = body;
            if (part.Parent < 0) continue;
            // Parts must list a parent before its children, or this slot would still be null.
            RigidBody parent = bodies[part.Parent];
            joined.Add(parent, body);
            Join(i, part, parent, body);
        }
    }

    private static RigidBodyShape Shape(RagdollPart part)
    {
        if (part.IsBox) return new BoxShape(part.Box.X, part.Box.Y, part.Box.Z);
        // The library's length leaves out the round ends: the pelvis, 0.4 high with radius 0.14,
        // gets 0.12. Its capsule lies along Y, so the other two directions need a quarter turn.
        var capsule = new CapsuleShape(part.Radius, part.Height - 2f * part.Radius);
        return part.Direction switch
        {
            CapsuleDirection.X => new TransformedShape(capsule, JMatrix.CreateRotationZ(MathF.PI / 2f)),
            CapsuleDirection.Z => new TransformedShape(capsule, JMatrix.CreateRotationX(MathF.PI / 2f)),
            _ => capsule,
        };
    }

    private void Join(int index, RagdollPart part, RigidBody parent, RigidBody body)
    {
        var axis = new JVector(part.Axis.X, part.Axis.Y, part.Axis.Z);
        BallSocket socket = world.CreateConstraint<BallSocket>(parent, body);
        // The joint is given in world space and tied to both bodies as they stand now, so they
        // must be in position before Join runs.
        socket.Initialize(new JVector(part.Joint.X, part.Joint.Y, part.Joint.Z));
        var twist = AngularLimit.FromDegree(part.LowTwist, part.HighTwist);
        if (part.Swing == JointMotion.Locked)
        {
            HingeAngle hinge = world.CreateConstraint<HingeAngle>(parent, body);
            hinge.Initialize(axis, twist);
            hinge.LimitSoftness = JointConstraints.LimitSoftness;
            hinge.LimitBias = JointConstraints.LimitBias;
        }
        else
        {
            TwistAngle twistLimit = world.CreateConstraint<TwistAngle>(parent, body);
            twistLimit.Initialize(axis, axis, twist);
            twistLimit.Softness = JointConstraints.LimitSoftness;
            twistLimit.Bias = JointConstraints.LimitBias;
            Quaternion frame = JointConstraints.FrameOf(part.Axis, part.SecondaryAxis)!.Value;
            var z = Vector3.Transform(VectorMath.Forward, frame);
            // The same range from zero serves both swing directions, which makes the cone round:
            // the head may tilt 25 degrees any way.
            var swing = new AngularLimit(JAngle.FromRadian(0f), JAngle.FromDegree(part.SwingLimit));
            EllipticalConeLimit cone = world.CreateConstraint<EllipticalConeLimit>(parent, body);
            cone.Initialize(axis, new JVector(z.X, z.Y, z.Z), swing, swing);
            cone.Softness = JointConstraints.LimitSoftness;
            cone.Bias = JointConstraints.LimitBias;
        }
        AngularServo servo = world.CreateConstraint<AngularServo>(parent, body);
        servo.Initialize(JQuaternion.Identity);
        (servo.Softness, servo.Bias) =
            JointConstraints.ServoCompliance(new Engine.JointDrive(RagdollModel.DriveSpring, RagdollModel.DriveDamper));
        // Leaves the torque uncapped, so softness and bias alone decide how hard the drive pulls.
        servo.MaximumTorque = float.MaxValue;
        servos[index] = servo;
        frames[index] = JointConstraints.FrameOf(part.Axis, part.SecondaryAxis)!.Value;
    }

    /// <summary>One step of 0.02 s, with every joint given its target first.</summary>
    public void Step()
    {
        for (int i = 0; i < servos.Length; i++)
        {
            if (servos[i] is not { } servo) continue;
            // The parts rest unturned, so the rest orientation is identity and the target is the turn in joint axes.
            Quaternion inJointAxes = frames[i] * RagdollModel.Target(i, step) * Quaternion.Inverse(frames[i]);
            // Turning by the frame and back changes the axis of the target but keeps its angle, at
            // most 15 degrees.
            servo.TargetRelativeOrientation = new JQuaternion(inJointAxes.X, inJointAxes.Y, inJointAxes.Z, inJointAxes.W);
        }
        world.Step(EngineRagdoll.TimeStepSeconds, multiThread: false);
        step++;
    }

    public void Dispose() => world.Dispose();

    /// <summary>Bodies joined by a constraint skip each other in the broad phase.</summary>
    private sealed class JoinedPairs : IBroadPhaseFilter
    {
        private readonly HashSet<(RigidBody, RigidBody)> pairs = new();

        public void Add(RigidBody a, RigidBody b)
        {
            // Tuples compare in order and the broad phase may hand over a pair either way round,
            // so both orders are stored.
            pairs.Add((a, b));
            pairs.Add((b, a));
        }

        /// <summary>
        /// True lets the pair through to collision; only two body shapes whose bodies are joined
        /// are held back.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !pairs.Contains((a.RigidBody, b.RigidBody));
    }
}
