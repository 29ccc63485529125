using System.Numerics;

namespace Quintrel.UiKit.Tween;

/// <summary>
/// A tween that moves a vector around the value it had when it started and leaves it exactly there at
/// the end: the base of punch and shake. Incremental loops play as restart loops.
/// </summary>
internal abstract class OffsetTweenCore : TweenCore
{
    internal ValueAccess<Vector3> Access;
    internal Vector3 Origin;

    protected override void Capture() => Origin = Access.Get();

    protected override void Render(int loopIndex, float loopTime, bool events)
    {
        float t = Eased(LoopProgress(loopIndex, loopTime));
        Access.Set(t >= 1f || t <= 0f ? Origin : Origin + Offset(t));
    }

    /// <summary>The offset at progress <paramref name="t"/>, strictly between 0 and 1.</summary>
    protected abstract Vector3 Offset(float t);

    protected override void ClearContent()
    {
        Access = default;
        Origin = default;
    }
}

/// <summary>
/// A punch: the value swings towards <see cref="Punch"/> and back, <see cref="Vibrato"/> times over the
/// duration, the swings shrinking linearly to nothing. Elasticity scales the swings to the other side
/// of the start (1: as far as towards the punch, 0: never past the start).
/// </summary>
internal sealed class PunchTweenCore : OffsetTweenCore
{
    internal Vector3 Punch;
    internal int Vibrato;
    internal float Elasticity;

    protected override string Kind => "punch";

    protected override Vector3 Offset(float t)
    {
        float wave = MathF.Sin(2f * MathF.PI * Vibrato * t);
        if (wave < 0f) wave *= Elasticity;
        return Punch * ((1f - t) * wave);
    }

    protected override void ClearContent()
    {
        base.ClearContent();
        Punch = default;
        Vibrato = 0;
        Elasticity = 0f;
    }
}

/// <summary>
/// A shake: the value runs straight from point to point through <see cref="Vibrato"/> random points
/// around the start and back to it. Each point lies opposite the previous one, turned by up to
/// <see cref="Randomness"/> degrees, tilted out of the x-y plane by up to as much, scaled per axis by
/// <see cref="Strength"/>, and when fading out the points shrink linearly towards the end. The points
/// are drawn when the shake starts from the manager's random source, so restarts replay them.
/// </summary>
internal sealed class ShakeTweenCore : OffsetTweenCore
{
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    /// <summary>Points 1..Vibrato; index 0 and Vibrato + 1 are the start itself. Kept across reuse.</summary>
    private Vector3[] points = Array.Empty<Vector3>();

    protected override string Kind => "shake";

    protected override void Capture()
    {
        base.Capture();
        int count = Vibrato + 2;
        if (points.Length < count) points = new Vector3[count];
        points[0] = Vector3.Zero;
        points[count - 1] = Vector3.Zero;
        float heading = Manager.NextRandom(0f, 360f);
        for (int i = 1; i <= Vibrato; i++)
        {
            if (i > 1) heading += 180f + Manager.NextRandom(-Randomness, Randomness);
            float tilt = MathF.Min(90f, Randomness) * (2f * Manager.NextRandom(0f, 1f) - 1f);
            float size = FadeOut ? 1f - (i - 1f) / Vibrato : 1f;
            points[i] = Strength * Direction(heading, tilt) * size;
        }
    }

    protected override Vector3 Offset(float t)
    {
        float segment = t * (Vibrato + 1);
        int from = (int)segment;
        return Vector3.Lerp(points[from], points[from + 1], segment - from);
    }

    private static Vector3 Direction(float headingDegrees, float tiltDegrees)
    {
        float heading = headingDegrees * MathF.PI / 180f;
        float tilt = tiltDegrees * MathF.PI / 180f;
        float flat = MathF.Cos(tilt);
        return new Vector3(flat * MathF.Cos(heading), flat * MathF.Sin(heading), MathF.Sin(tilt));
    }

    protected override void ClearContent()
    {
        base.ClearContent();
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        FadeOut = false;
    }
}
