namespace Quintrel.Engine;

/// <summary>
/// A spring and damper that turn a joint's body toward its target rotation. A zero spring and damper
/// is no drive.
/// </summary>
public record struct JointDrive
{
    /// <summary>Newton metres per radian of error.</summary>
    public float spring;
    /// <summary>Newton metre seconds per radian of error rate.</summary>
    public float damper;
    /// <summary>The largest torque the drive uses, newton metres.</summary>
    public float maxTorque;

    public JointDrive(float spring, float damper, float maxTorque = float.MaxValue)
    {
        this.spring = spring;
        this.damper = damper;
        this.maxTorque = maxTorque;
    }

    internal readonly bool IsActive => spring > 0f || damper > 0f;
}
