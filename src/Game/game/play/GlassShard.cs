using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>A shard of the broken case: still until the case breaks, then thrown away from the case's
/// middle (the origin of its parent).</summary>
public sealed class GlassShard : Component
{
    public Rigidbody? body;
    public float explodeForceMin;
    public float explodeForceMax;
    public Vector3 originPos;
    public Quaternion originRot = Quaternion.Identity;

    private bool posed;

    /// <summary>Takes the pose as the shard first wakes, which for a broken case kept hidden is the moment
    /// it is first shown.</summary>
    protected override void Awake()
    {
        body ??= GetComponent<Rigidbody>();
        originPos = Transform.LocalPosition;
        originRot = Transform.LocalRotation;
        posed = true;
    }

    public void Explode()
    {
        if (body == null) return;
        body.isKinematic = false;
        body.AddForce(VectorMath.Normalized(Transform.LocalPosition) * KQMath.random(explodeForceMin, explodeForceMax), ForceMode.Impulse);
    }

    /// <summary>Back in place and still. A shard that never woke is still where its scene put it. Its speed
    /// is dropped here and not left to the kinematic flag: a break in the same frame makes it dynamic again
    /// before the physics sees the flag, and it would fly on with its old speed.</summary>
    public void resetToOrigin()
    {
        if (!posed) return;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        Transform.SetLocalPositionAndRotation(originPos, originRot);
    }
}
