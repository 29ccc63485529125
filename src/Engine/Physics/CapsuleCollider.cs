using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quintrel.Engine;

/// <summary>The local axis a capsule lies along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>
/// A capsule: a cylinder with half-sphere ends, <see cref="height"/> long from end to end along
/// <see cref="direction"/>. A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public CapsuleDirection direction = CapsuleDirection.Y;

    internal override ColliderGeometry Geometry => new(center, new Vector3(radius, height, 0f), (int)direction, isTrigger);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float along, float across1, float across2) = direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        float scaledRadius = radius * MathF.Max(across1, across2);
        float scaledHeight = height * along;
        if (!(scaledRadius > 0f) || !(scaledHeight > 0f))
            throw NoVolume($"has radius {radius} and height {height} (scaled {scaledRadius} and {scaledHeight})");
        return new CapsuleShape(scaledRadius, MathF.Max(0f, scaledHeight - 2f * scaledRadius));
    }

    internal override Quaternion ShapeTurn => direction switch
    {
        // The library's capsule lies along y; these turns lay it along x or z.
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(VectorMath.Forward, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(VectorMath.Right, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
