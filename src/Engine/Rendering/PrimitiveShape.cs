namespace Quintrel.Engine;

/// <summary>The shapes a <see cref="MeshRenderer"/> draws.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    /// <summary>A cylinder with round ends, standing along the local y axis.</summary>
    Capsule,
    /// <summary>Standing along the local y axis, with flat ends.</summary>
    Cylinder,
    /// <summary>A flat rectangle facing up, in the local x-z plane.</summary>
    Plane,
}
