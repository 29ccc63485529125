namespace Quintrel.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons, or newton metres for torque) acting for the whole step; mass counts.</summary>
    Force,
    /// <summary>A blow (newton seconds) applied at once; mass counts.</summary>
    Impulse,
    /// <summary>A change of velocity applied at once; mass does not count.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration acting for the whole step; mass does not count.</summary>
    Acceleration,
}
