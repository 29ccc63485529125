using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The library constraints that make one configurable joint: a ball socket for the anchor, angular limits
/// chosen by which axes are locked, limited or free, and a servo for the drive. The connected body is the
/// library's body 1, the joint's own body body 2.
/// </summary>
internal sealed class JointConstraints
{
    // Limits stay stiff under strong drives and blows; the library's default lets them give a few degrees.
    internal const float LimitSoftness = 1e-4f;
    internal const float LimitBias = 0.2f;
    // The library needs a swing cone wider than zero and narrower than half a turn.
    private const float LockedSwingRadians = 1e-3f;
    private const float FreeSwingDegrees = 179f;

    private readonly World world;
    private readonly List<Constraint> parts = new(4);
    private readonly HingeAngle? hinge;
    private readonly TwistAngle? twist;
    private readonly EllipticalConeLimit? cone;
    private readonly Quaternion restRelative;
    private readonly Quaternion frame;
    private readonly BallSocket socket;
    private AngularServo? servo;
    private JointSettings applied;

    private JointConstraints(World world, ConfigurableJoint joint, PhysicsBody own, PhysicsBody connected, JointStructure structure)
    {
        this.world = world;
        Own = own;
        Connected = connected;
        Structure = structure;
        frame = FrameOf(joint.axis, joint.secondaryAxis) ?? throw new InvalidOperationException(
            $"ConfigurableJoint on '{joint.Name}' has a zero axis, or a secondary axis that is zero or along its axis.");
        Quaternion ownRotation = own.Transform.Rotation;
        restRelative = Quaternion.Normalize(Quaternion.Inverse(connected.Transform.Rotation) * ownRotation);
        Quaternion worldFrame = ownRotation * frame;
        JVector axisX = Vector3.Transform(VectorMath.Right, worldFrame).ToJitter();
        JVector axisZ = Vector3.Transform(VectorMath.Forward, worldFrame).ToJitter();

        try
        {
            Vector3 anchor = joint.Transform.TransformPoint(joint.anchor);
            float gap = Vector3.Distance(anchor, connected.Transform.TransformPoint(joint.connectedAnchor));
            if (gap > 1e-3f)
                Log.Warning($"ConfigurableJoint on '{joint.Name}': anchor and connected anchor are {gap:0.###} apart; "
                    + "the bodies will be pulled together.");
            socket = Add<BallSocket>();
            socket.Initialize(anchor.ToJitter());
            PlaceAnchors(joint);

            JointMotion x = joint.angularXMotion, y = joint.angularYMotion, z = joint.angularZMotion;
            if (x == JointMotion.Locked && y == JointMotion.Locked && z == JointMotion.Locked)
            {
                Add<FixedAngle>().Initialize();
            }
            else if (y == JointMotion.Locked && z == JointMotion.Locked)
            {
                hinge = Add<HingeAngle>();
                hinge.Initialize(axisX, TwistLimit(joint));
                hinge.LimitSoftness = LimitSoftness;
                hinge.LimitBias = LimitBias;
            }
            else
            {
                if (x != JointMotion.Free)
                {
                    twist = Add<TwistAngle>();
                    twist.Initialize(axisX, axisX, TwistLimit(joint));
                    twist.Softness = LimitSoftness;
                    twist.Bias = LimitBias;
                }
                if (y != JointMotion.Free || z != JointMotion.Free)
                {
                    // Turning about joint y tilts the primary axis toward joint z, so z is the reference direction.
                    cone = Add<EllipticalConeLimit>();
                    cone.Initialize(axisX, axisZ, SwingLimit(y, joint.angularYLimit), SwingLimit(z, joint.angularZLimit));
                    cone.Softness = LimitSoftness;
                    cone.Bias = LimitBias;
                }
            }
            applied = JointSettings.Of(joint);
            ApplyDrive(joint.rotationDrive);
            SetTarget(joint.targetRotation);
        }
        catch (ArgumentException e)
        {
            // A value the library refuses (a limit beyond half a turn, say): nothing of the joint stays behind.
            RemoveParts();
            throw new InvalidOperationException($"ConfigurableJoint on '{joint.Name}' cannot be built: {e.Message}", e);
        }
        own.Join(connected);
        connected.Join(own);
    }

    public PhysicsBody Own { get; }
    public PhysicsBody Connected { get; }
    public JointStructure Structure { get; }

    /// <summary>Builds the constraints; throws, naming the object, for a joint that cannot be built.</summary>
    public static JointConstraints Build(World world, ConfigurableJoint joint, PhysicsBody own, PhysicsBody connected) =>
        new(world, joint, own, connected, JointStructure.Of(joint));

    /// <summary>Follows the joint's limits, drive and target rotation; called before every step.</summary>
    public void Update(ConfigurableJoint joint)
    {
        var settings = JointSettings.Of(joint);
        if (settings != applied)
        {
            applied = settings;
            try
            {
                if (hinge != null) hinge.Limit = TwistLimit(joint);
                if (twist != null) twist.Limit = TwistLimit(joint);
                cone?.SetLimits(SwingLimit(joint.angularYMotion, joint.angularYLimit),
                    SwingLimit(joint.angularZMotion, joint.angularZLimit));
                ApplyDrive(joint.rotationDrive);
            }
            catch (ArgumentException e)
            {
                Log.Error($"ConfigurableJoint on '{joint.Name}' cannot take its new limits or drive: {e.Message}");
            }
        }
        SetTarget(joint.targetRotation);
    }

    /// <summary>Puts the anchor points back on the bodies, after a body's centre of mass moved with its shapes.</summary>
    public void PlaceAnchors(ConfigurableJoint joint)
    {
        socket.Anchor1 = Connected.Transform.TransformPoint(joint.connectedAnchor).ToJitter();
        socket.Anchor2 = Own.Transform.TransformPoint(joint.anchor).ToJitter();
    }

    public void Remove()
    {
        RemoveParts();
        Own.Unjoin(Connected);
        Connected.Unjoin(Own);
    }

    private void RemoveParts()
    {
        foreach (Constraint c in parts)
        {
            if (c.IsValid) world.Remove(c);
        }
        parts.Clear();
    }

    private T Add<T>() where T : Constraint, new()
    {
        T constraint = world.CreateConstraint<T>(Connected.Body, Own.Body);
        parts.Add(constraint);
        return constraint;
    }

    private void ApplyDrive(JointDrive drive)
    {
        if (!drive.IsActive)
        {
            if (servo != null)
            {
                world.Remove(servo);
                parts.Remove(servo);
                servo = null;
            }
            return;
        }
        if (servo == null)
        {
            servo = Add<AngularServo>();
            servo.Initialize(restRelative.ToJitter());
        }
        (servo.Softness, servo.Bias) = ServoCompliance(drive);
        servo.MaximumTorque = drive.maxTorque > 0f ? drive.maxTorque : 0f;
    }

    /// <summary>
    /// The servo is an implicit spring: a compliance and an error-correction factor per step. The library
    /// counts the error as half the angle, hence the doubled spring.
    /// </summary>
    internal static (float Softness, float Bias) ServoCompliance(JointDrive drive)
    {
        float step = TimeState.FixedStep;
        float spring = 2f * MathF.Max(0f, drive.spring);
        float damper = MathF.Max(0f, drive.damper);
        return (1f / (damper + step * spring), step * spring / (damper + step * spring));
    }

    private void SetTarget(Quaternion target)
    {
        if (servo == null) return;
        Quaternion inJointAxes = frame * Quaternion.Normalize(target) * Quaternion.Inverse(frame);
        servo.TargetRelativeOrientation = Quaternion.Normalize(restRelative * inJointAxes).ToJitter();
    }

    private static AngularLimit TwistLimit(ConfigurableJoint joint) => joint.angularXMotion switch
    {
        JointMotion.Locked => AngularLimit.Fixed,
        JointMotion.Limited => AngularLimit.FromDegree(joint.lowAngularXLimit, joint.highAngularXLimit),
        _ => AngularLimit.Full,
    };

    private static AngularLimit SwingLimit(JointMotion motion, float degrees)
    {
        float radians = motion switch
        {
            JointMotion.Locked => LockedSwingRadians,
            JointMotion.Limited => Math.Clamp(MathF.Abs(degrees), 0f, FreeSwingDegrees) * MathUtil.Deg2Rad,
            _ => FreeSwingDegrees * MathUtil.Deg2Rad,
        };
        return new AngularLimit(JAngle.FromRadian(0f), JAngle.FromRadian(MathF.Max(radians, LockedSwingRadians)));
    }

    /// <summary>The joint's axes in its object's space: x along the axis, y along the secondary axis made
    /// square to it; null when they do not make a frame.</summary>
    internal static Quaternion? FrameOf(Vector3 axis, Vector3 secondaryAxis)
    {
        Vector3 x = VectorMath.Normalized(axis);
        Vector3 y = VectorMath.Normalized(secondaryAxis - x * Vector3.Dot(secondaryAxis, x));
        if (x == Vector3.Zero || y == Vector3.Zero) return null;
        var z = Vector3.Cross(x, y);
        // Row-vector convention: the rows are where the unit x, y and z axes go.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

/// <summary>What a joint's constraints are built from; a change rebuilds them from the current pose.</summary>
internal readonly record struct JointStructure(Rigidbody? ConnectedBody, Vector3 Anchor, Vector3 ConnectedAnchor, Vector3 Axis,
    Vector3 SecondaryAxis, JointMotion X, JointMotion Y, JointMotion Z)
{
    public static JointStructure Of(ConfigurableJoint j) =>
        new(j.connectedBody, j.anchor, j.connectedAnchor, j.axis, j.secondaryAxis, j.angularXMotion, j.angularYMotion, j.angularZMotion);
}

/// <summary>What a joint's constraints follow in place.</summary>
internal readonly record struct JointSettings(float LowX, float HighX, float Y, float Z, JointDrive Drive)
{
    public static JointSettings Of(ConfigurableJoint j) =>
        new(j.lowAngularXLimit, j.highAngularXLimit, j.angularYLimit, j.angularZLimit, j.rotationDrive);
}
