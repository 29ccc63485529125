using Quintrel.Engine;

namespace Quintrel;

/// <summary>The thud of a body of the figure hitting something, louder the harder the hit.</summary>
public sealed class BodyHitSound : Component
{
    private const string Sound = "BodyHit.ogg";
    private const float MinGap = 0.1f;
    private const float LoudestHit = 10f;

    public string soundName = "BodyHit";
    public float minHit = 0.3f;
    public bool isMuted;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isMuted) return;
        float m = collision.RelativeVelocity.Length();
        if (m <= minHit) return;
        float t = MathUtil.Clamp01((m - minHit) / (LoudestHit - minHit));
        mgrSound.playSoundIfTimeout(Sound, MinGap, 0.5f * t);
    }
}
