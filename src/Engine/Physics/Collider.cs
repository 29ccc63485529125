using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quintrel.Engine;

/// <summary>
/// The base of every collider shape. A collider belongs to the nearest rigid body on its object or an
/// ancestor (several colliders make a compound body); without one it is static. Inactive objects and
/// disabled colliders are out of the physics world.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and has no contact response.</summary>
    public bool isTrigger;

    /// <summary>The shape's centre in the collider object's local space.</summary>
    public Vector3 center;

    internal ColliderProxy? Proxy { get; set; }
    internal int PhysicsId { get; set; }

    /// <summary>The rigid body this collider belongs to; null for a static collider or one out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Proxy?.Owner.Component;

    protected internal sealed override void OnEnable() => PhysicsSystem.Current.Register(this);

    protected internal sealed override void OnDisable() => PhysicsSystem.CurrentOrNull?.Unregister(this);

    /// <summary>What the shape is built from; a change rebuilds it at the next physics step.</summary>
    internal abstract ColliderGeometry Geometry { get; }

    /// <summary>The library shape at the origin for a world scale; throws, naming the object, when it
    /// would have no volume.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>How the library shape is turned inside the collider's space (capsules lie along y there).</summary>
    internal virtual Quaternion ShapeTurn => Quaternion.Identity;

    private protected InvalidOperationException NoVolume(string what) =>
        new($"{GetType().Name} on '{Name}' {what}; a collider needs a size above zero.");
}

/// <summary>The fields a collider's shape is built from, compared each step to notice changes.</summary>
internal readonly record struct ColliderGeometry(Vector3 Center, Vector3 Size, int Direction, bool IsTrigger);
