using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// Puts its object under physics: the colliders on the object and its descendants (up to another rigid
/// body) make its shape. The fields are read before every physics step, so code and scene files set them
/// alike. Velocities and forces are in world space; angular values are in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kilograms; spread over the solid colliders by their volume.</summary>
    public float mass = 1f;
    /// <summary>Slows the velocity by this fraction per second (roughly; 0 for none).</summary>
    public float drag;
    /// <summary>Slows the angular velocity by this fraction per second (roughly).</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    /// <summary>Moved only by code (its transform or <see cref="MovePosition"/>); pushes dynamic bodies.</summary>
    public bool isKinematic;
    /// <summary>Below this speed (units and radians per second) for a second, a body may sleep; 0 never sleeps.</summary>
    public float sleepThreshold = 0.1f;

    private Vector3 pendingLinear;
    private Vector3 pendingAngular;
    private Vector3? moveTarget;
    private Quaternion? rotateTarget;

    internal PhysicsBody? WorldBody { get; set; }
    internal Vector3 PendingLinearChange => pendingLinear;
    internal Vector3 PendingAngularChange => pendingAngular;
    internal Vector3? MoveTarget => moveTarget;
    internal Quaternion? RotateTarget => rotateTarget;

    public Vector3 Velocity
    {
        get => WorldBody?.Body.Velocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (WorldBody != null && WorldBody.IsDynamic) WorldBody.Body.Velocity = value.ToJitter();
        }
    }

    public Vector3 AngularVelocity
    {
        get => WorldBody?.Body.AngularVelocity.ToNumerics() ?? Vector3.Zero;
        set
        {
            if (WorldBody != null && WorldBody.IsDynamic) WorldBody.Body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>The world centre of mass.</summary>
    public Vector3 WorldCenterOfMass => WorldBody?.Body.Position.ToNumerics() ?? Transform.Position;

    public bool IsSleeping => WorldBody != null && !WorldBody.Body.IsActive;

    public void WakeUp() => WorldBody?.Body.SetActivationState(true);

    /// <summary>Adds a force at the centre of mass, taking effect in the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        pendingLinear += VelocityChange(force, mode, 1f / (WorldBody?.Mass ?? mass));

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        pendingAngular += mode is ForceMode.Force or ForceMode.Impulse
            ? VelocityChange(ApplyInverseInertia(torque), mode, 1f)
            : VelocityChange(torque, mode, 1f);
    }

    /// <summary>A kinematic body travels to <paramref name="position"/> during the next step, pushing what
    /// it meets; a dynamic body is put there before the next step.</summary>
    public void MovePosition(Vector3 position) => moveTarget = position;

    public void MoveRotation(Quaternion rotation) => rotateTarget = Quaternion.Normalize(rotation);

    internal void ClearPending()
    {
        pendingLinear = Vector3.Zero;
        pendingAngular = Vector3.Zero;
        moveTarget = null;
        rotateTarget = null;
    }

    // Force and Acceleration act for one fixed step; the others at once.
    private static Vector3 VelocityChange(Vector3 amount, ForceMode mode, float inverseMass) => mode switch
    {
        ForceMode.Force => amount * inverseMass * TimeState.FixedStep,
        ForceMode.Impulse => amount * inverseMass,
        ForceMode.Acceleration => amount * TimeState.FixedStep,
        _ => amount,
    };

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (WorldBody == null) return Vector3.Zero;
        RigidBody body = WorldBody.Body;
        JQuaternion orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(torque.ToJitter(), orientation);
        JSymmetricMatrix inverseInertia = body.InverseInertia;
        var turned = JVector.Transform(JVector.Transform(local, inverseInertia), orientation);
        return turned.ToNumerics();
    }

    protected internal override void OnEnable() => PhysicsSystem.Current.Register(this);

    protected internal override void OnDisable() => PhysicsSystem.CurrentOrNull?.Unregister(this);
}
