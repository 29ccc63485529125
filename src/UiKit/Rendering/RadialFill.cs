using System.Numerics;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// The outline of a radial fill in the unit square: the centre, where the start ray leaves the square,
/// the corners the sweep passes, and where the end ray leaves it. Between those points the outline is
/// straight, so a triangle fan over them covers the sector exactly.
/// </summary>
internal static class RadialFill
{
    public const int MaxPoints = 7;
    private static readonly float[] CornerAngles = [-135f, -45f, 45f, 135f];

    /// <summary>Fills <paramref name="fan"/> and answers how many points it holds (0 for nothing to draw).</summary>
    public static int Build(float amount, int origin, bool clockwise, Span<Vector2> fan)
    {
        if (amount <= 0) return 0;
        // Screen angles (y down): positive turns clockwise; 0 points right.
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * MathF.Min(amount, 1f);
        int n = 0;
        fan[n++] = new Vector2(0.5f, 0.5f);
        fan[n++] = Edge(start);
        int firstCorner = n;
        foreach (float corner in CornerAngles)
        {
            float along = Along(corner, start, clockwise);
            if (along > 0 && along < sweep) fan[n++] = Edge(corner);
        }
        for (int i = firstCorner + 1; i < n; i++)
        {
            for (int j = i; j > firstCorner && Along(AngleOf(fan[j]), start, clockwise) < Along(AngleOf(fan[j - 1]), start, clockwise); j--)
                (fan[j], fan[j - 1]) = (fan[j - 1], fan[j]);
        }
        fan[n++] = Edge(start + (clockwise ? sweep : -sweep));
        return n;
    }

    /// <summary>Degrees from the start ray to an angle, in the direction of the sweep, in [0, 360).</summary>
    private static float Along(float angle, float start, bool clockwise)
    {
        float d = (clockwise ? angle - start : start - angle) % 360f;
        return d < 0 ? d + 360f : d;
    }

    private static float AngleOf(Vector2 unit) => MathF.Atan2(unit.Y - 0.5f, unit.X - 0.5f) * (180f / MathF.PI);

    /// <summary>Where a ray from the centre at this angle leaves the unit square.</summary>
    private static Vector2 Edge(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }
}
