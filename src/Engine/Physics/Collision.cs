/*
 * Carries one contact as seen from one of its two objects, with values set once by the constructor
 * and only read afterwards.
 */
using System.Numerics;

namespace Quintrel.Engine;

/// <summary>What a physics contact reports to <see cref="Component.OnCollisionEnter"/>.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public Collider OwnCollider { get; }
    /// <summary>
    /// The other object, not the receiver's own, looked up through Collider on each read.
    /// </summary>
    public SceneObject SceneObject => Collider.SceneObject;
    public Vector3 Point { get; }
    /// <summary>
    /// Kept as passed in: neither normalised nor flipped here.
    /// </summary>
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
