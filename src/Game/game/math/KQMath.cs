using System.Drawing;
using System.Numerics;

namespace Quintrel;

/// <summary>Random numbers with inclusive ranges, segment crossing in the plane, easing curves and
/// decimal rounding with ties to even.</summary>
public static class KQMath
{
    public const float PI = 3.1415927f;
    public const float TWO_PI = 6.2831855f;
    // Floats are drawn on a grid of 2^24 steps so that both 0 and 1 can come out.
    private const int FloatSteps = 1 << 24;

    public static readonly float[] roundPower10Double = BuildPowers();

    /// <summary>The generator behind every random number of the game side; tests replace it with a seeded one.</summary>
    internal static Random rng = Random.Shared;

    private static float[] BuildPowers()
    {
        float[] powers = new float[16];
        for (int i = 0; i < powers.Length; i++) powers[i] = (float)Math.Pow(10, i);
        return powers;
    }

    public static float random() => rng.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>An integer in 1..value inclusive.</summary>
    public static int random(int value) => rng.Next(1, value + 1);

    public static int random(int min, int max) => rng.Next(min, max + 1);

    public static float random(float min, float max) => min + (max - min) * random();

    public static int randomPlusOrMinus() => random(2) * 2 - 3;

    public static bool randomBool() => random(2) == 1;

    public static Vector2 randomOnUnitCircle()
    {
        float a = random(0f, TWO_PI);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    public static float cross_vec2(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Whether the segments properly cross; touching at an end or lying on one line is no crossing.</summary>
    public static bool segment_segment(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, out Vector2 ret)
    {
        ret = default;
        Vector2 d = a2 - a1;
        if (cross_vec2(d, b1 - a1) * cross_vec2(d, b2 - a1) >= 0) return false;
        Vector2 f = b2 - b1;
        if (cross_vec2(f, a1 - b1) * cross_vec2(f, a2 - b1) >= 0) return false;
        float u = cross_vec2(a1 - b1, f) / cross_vec2(f, d);
        ret = a1 + d * u;
        return true;
    }

    /// <summary>The first crossing with the rectangle's left, top, right and bottom edges, in that order.</summary>
    public static bool segment_rect(Vector2 a1, Vector2 a2, RectangleF rect, out Vector2 ret)
    {
        var min = new Vector2(rect.X, rect.Y);
        var max = new Vector2(rect.X + rect.Width, rect.Y + rect.Height);
        return segment_segment(a1, a2, min, new Vector2(min.X, max.Y), out ret)
            || segment_segment(a1, a2, new Vector2(min.X, max.Y), max, out ret)
            || segment_segment(a1, a2, max, new Vector2(max.X, min.Y), out ret)
            || segment_segment(a1, a2, new Vector2(max.X, min.Y), min, out ret);
    }

    /// <summary>Whether the intervals [a1, a2] and [b1, b2], each with its ends in any order, share a point.</summary>
    public static bool segment_overlay(float a1, float a2, float b1, float b2) =>
        MathF.Max(MathF.Min(a1, a2), MathF.Min(b1, b2)) <= MathF.Min(MathF.Max(a1, a2), MathF.Max(b1, b2));

    public static float quadIn(float k) => k * k;
    public static float cubicIn(float k) => k * k * k;
    public static float quintIn(float k) => k * k * k * k * k;
    public static float sineIn(float k) => 1f - MathF.Cos(k * PI / 2f);
    public static float sineOut(float k) => MathF.Sin(k * PI / 2f);
    public static float sineInOut(float k) => (1f - MathF.Cos(k * PI)) * 0.5f;

    public static float quintInOut(float k)
    {
        float m = 2f * k;
        if (m < 1f) return 0.5f * m * m * m * m * m;
        float n = m - 2f;
        return 0.5f * (n * n * n * n * n + 2f);
    }

    /// <summary>Rounds to <paramref name="digits"/> decimals (0..15), ties to even. The tie is judged on the
    /// 32-bit product, so 1.005 to two decimals is a tie (100.5) and rounds to 1.0.</summary>
    public static float round(float value, int digits)
    {
        float p = roundPower10Double[digits];
        float v32 = value * p;
        double v = v32;
        double w = Math.Truncate(v);
        double f = v - w;
        double r;
        if (v >= 0)
            r = f == 0.5 ? (IsOdd(w) ? w + 1 : w) : Math.Floor(v + 0.5);
        else
            r = f == -0.5 ? (IsOdd(w) ? w - 1 : w) : Math.Ceiling(v - 0.5);
        return (float)r / p;
    }

    private static bool IsOdd(double whole) => Math.Abs(whole % 2) == 1;

    internal static void ResetForTests() => rng = Random.Shared;
}
