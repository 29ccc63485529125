using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quintrel.Engine;

/// <summary>A sphere; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override ColliderGeometry Geometry => new(center, new Vector3(radius, 0f, 0f), 0, isTrigger);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float scaled = radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!(scaled > 0f)) throw NoVolume($"has radius {radius} (scaled {scaled})");
        return new SphereShape(scaled);
    }
}
