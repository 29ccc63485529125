using Quintrel.Engine;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>Shakes its object's position.</summary>
public sealed class GShake : Component
{
    private const float Randomness = 90f;

    /// <summary>A fading shake of <paramref name="count"/> vibrations of strength
    /// <paramref name="str"/> over <paramref name="time"/> seconds.</summary>
    public void SetForce(float time, float str, int count) => Transform.ShakeLocalPosition(time, str, count, Randomness, fadeOut: true);
}
