using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quintrel.Engine;

/// <summary>
/// A collider's shape in the physics world, placed in its body's frame, with what it was built from so
/// that a moved collider or a changed field is noticed.
/// </summary>
internal sealed class ColliderProxy : TransformedShape
{
    public ColliderProxy(Collider collider, PhysicsBody owner, RigidBodyShape shape, in ColliderPlacement placement, Vector3 centerOfMass)
        : base(shape, (placement.Position - centerOfMass).ToJitter(),
            JMatrix.CreateFromQuaternion((placement.Rotation * collider.ShapeTurn).ToJitter()))
    {
        Collider = collider;
        Owner = owner;
        Placement = placement;
        Layer = collider.SceneObject.Layer;
    }

    public Collider Collider { get; }
    public PhysicsBody Owner { get; }
    public ColliderPlacement Placement { get; }
    public bool IsTrigger => Placement.Geometry.IsTrigger;

    /// <summary>The layer, read at each step's sync so filters need not walk to the scene object.</summary>
    public int Layer { get; set; }

    /// <summary>The collider transform's version when the placement was last checked.</summary>
    public int CheckedVersion { get; set; } = -1;
}

/// <summary>Where a collider sits in its body's frame, at which scale, with which fields.</summary>
internal readonly record struct ColliderPlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale, ColliderGeometry Geometry)
{
    /// <summary>The placement of <paramref name="collider"/> relative to <paramref name="body"/>'s transform.</summary>
    public static ColliderPlacement Of(Collider collider, Transform body)
    {
        Transform own = collider.Transform;
        ColliderGeometry geometry = collider.Geometry;
        var bodyRotationInverse = Quaternion.Inverse(body.Rotation);
        Vector3 worldCenter = own.TransformPoint(geometry.Center);
        return new ColliderPlacement(
            Vector3.Transform(worldCenter - body.Position, bodyRotationInverse),
            Quaternion.Normalize(bodyRotationInverse * own.Rotation),
            Vector3.Abs(own.LossyScale),
            geometry);
    }

    /// <summary>Equal within float noise: write-backs of a parent move children by tiny amounts.</summary>
    public bool CloseTo(in ColliderPlacement other) =>
        Geometry == other.Geometry &&
        Vector3.DistanceSquared(Position, other.Position) < 1e-10f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f &&
        QuaternionMath.Angle(Rotation, other.Rotation) < 1e-3f;
}
