using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Joins the rigid body on its object to <see cref="connectedBody"/> at an anchor point (linear motion
/// locked), with each angular axis locked, limited or free, and a drive that turns the body toward
/// <see cref="targetRotation"/>. The joint's axes: x along <see cref="axis"/>, y along
/// <see cref="secondaryAxis"/> (made square to it), z their cross product. Angles are relative to the
/// pose the two bodies have when the joint enters the world; positive angles turn the way the engine's
/// rotations do. The two joined bodies never collide with each other.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    /// <summary>The body this one hangs from; required (a joint to the world is a kinematic body).</summary>
    public Rigidbody? connectedBody;
    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor;
    /// <summary>The joint point in the connected body's local space; it should meet <see cref="anchor"/>.</summary>
    public Vector3 connectedAnchor;
    /// <summary>The primary axis (joint x) in this object's local space.</summary>
    public Vector3 axis = VectorMath.Right;
    /// <summary>The secondary axis (joint y) in this object's local space.</summary>
    public Vector3 secondaryAxis = VectorMath.Up;

    public JointMotion angularXMotion = JointMotion.Free;
    public JointMotion angularYMotion = JointMotion.Free;
    public JointMotion angularZMotion = JointMotion.Free;
    /// <summary>Degrees about the primary axis, for a limited x motion.</summary>
    public float lowAngularXLimit = -45f;
    public float highAngularXLimit = 45f;
    /// <summary>Degrees either way about the joint's y axis, for a limited y motion.</summary>
    public float angularYLimit = 45f;
    /// <summary>Degrees either way about the joint's z axis, for a limited z motion.</summary>
    public float angularZLimit = 45f;

    /// <summary>The body's wanted rotation relative to its rest pose, in the joint's axes.</summary>
    public Quaternion targetRotation = Quaternion.Identity;
    public JointDrive rotationDrive;

    internal JointConstraints? Constraints { get; set; }

    protected internal override void OnEnable() => PhysicsSystem.Current.Register(this);

    protected internal override void OnDisable() => PhysicsSystem.CurrentOrNull?.Unregister(this);
}
