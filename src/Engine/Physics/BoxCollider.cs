using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quintrel.Engine;

/// <summary>A box, <see cref="size"/> across in the object's local axes (scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ColliderGeometry Geometry => new(center, size, 0, isTrigger);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 scaled = size * scale;
        if (!(scaled.X > 0f && scaled.Y > 0f && scaled.Z > 0f)) throw NoVolume($"has size {size} (scaled {scaled})");
        return new BoxShape(scaled.ToJitter());
    }
}
