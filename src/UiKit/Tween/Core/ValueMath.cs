using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.UiKit.Tween;

/// <summary>The arithmetic a value tween needs of its value type. One shared instance per type.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>a to b at t, not clamped: back and elastic curves go past the ends.</summary>
    public abstract T Lerp(T a, T b, float t);

    /// <summary><paramref name="value"/> moved on <paramref name="steps"/> times by the change from
    /// start to end (the later loops of an incremental tween).</summary>
    public abstract T AddSteps(T value, T start, T end, int steps);

    /// <summary>Adjusts the start value taken from the target before the tween runs.</summary>
    public virtual T PrepareStart(T start, T end) => start;
}

internal static class ValueMaths
{
    public static readonly ValueMath<float> Float = new FloatMath();
    public static readonly ValueMath<Vector2> Vector2 = new Vector2Math();
    public static readonly ValueMath<Vector3> Vector3 = new Vector3Math();
    public static readonly ValueMath<Vector3> EulerAngles = new EulerAnglesMath();
    public static readonly ValueMath<Quaternion> Rotation = new RotationMath();
    public static readonly ValueMath<Color> Color = new ColorMath();

    private sealed class FloatMath : ValueMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float AddSteps(float value, float start, float end, int steps) => value + (end - start) * steps;
    }

    private sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 AddSteps(Vector2 value, Vector2 start, Vector2 end, int steps) => value + (end - start) * steps;
    }

    private class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 AddSteps(Vector3 value, Vector3 start, Vector3 end, int steps) => value + (end - start) * steps;
    }

    /// <summary>
    /// Euler angles in degrees. The engine reports angles in [0, 360), so a tween from "355" to -5 would
    /// spin almost a full turn; each start angle is moved by whole turns to lie within 180 degrees of
    /// its end, so the rotation takes the short way.
    /// </summary>
    private sealed class EulerAnglesMath : Vector3Math
    {
        public override Vector3 PrepareStart(Vector3 start, Vector3 end) => new(
            end.X - MathUtil.DeltaAngle(start.X, end.X),
            end.Y - MathUtil.DeltaAngle(start.Y, end.Y),
            end.Z - MathUtil.DeltaAngle(start.Z, end.Z));
    }

    private sealed class RotationMath : ValueMath<Quaternion>
    {
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

        public override Quaternion AddSteps(Quaternion value, Quaternion start, Quaternion end, int steps)
        {
            var delta = Quaternion.Normalize(end * Quaternion.Inverse(start));
            if (delta.W < 0f) delta = Quaternion.Negate(delta);
            float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            if (sine < 1e-6f) return value;
            float angle = 2f * MathF.Acos(MathF.Min(delta.W, 1f));
            Vector3 axis = new Vector3(delta.X, delta.Y, delta.Z) / sine;
            return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * steps) * value);
        }
    }

    private sealed class ColorMath : ValueMath<Color>
    {
        public override Color Lerp(Color a, Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

        public override Color AddSteps(Color value, Color start, Color end, int steps) =>
            new(value.R + (end.R - start.R) * steps, value.G + (end.G - start.G) * steps,
                value.B + (end.B - start.B) * steps, value.A + (end.A - start.A) * steps);
    }
}
