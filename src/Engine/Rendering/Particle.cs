using System.Numerics;

namespace Quintrel.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    /// <summary>Turning axis times speed in radians per second.</summary>
    public Vector3 Spin;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : MathUtil.Clamp01(Age / Lifetime);

    /// <summary>Ages and moves the particle by <paramref name="dt"/> seconds; false once it has died.</summary>
    public bool Step(float dt, float gravity)
    {
        Age += dt;
        if (Age >= Lifetime) return false;
        Velocity.Y -= gravity * dt;
        Position += Velocity * dt;
        float turn = Spin.Length() * dt;
        if (turn > 0f) Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Spin), turn) * Rotation);
        return true;
    }
}
