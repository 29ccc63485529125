using System.Numerics;

namespace Quintrel.Engine;

/// <summary>The jagged polyline of a lightning arc between two points.</summary>
internal static class LightningPath
{
    /// <summary>
    /// Fills <paramref name="points"/> with a path from <paramref name="start"/> to <paramref name="end"/>:
    /// the ends are exact, and each inner point is pushed off the straight line by up to
    /// <paramref name="amplitude"/>, least near the ends so the arc stays attached to both.
    /// </summary>
    public static void Build(Vector3 start, Vector3 end, float amplitude, Random random, Span<Vector3> points)
    {
        int last = points.Length - 1;
        if (last < 1) throw new ArgumentException("A lightning path needs at least two points.", nameof(points));
        Vector3 along = end - start;
        (Vector3 side, Vector3 up) = Perpendiculars(along);
        points[0] = start;
        points[last] = end;
        for (int i = 1; i < last; i++)
        {
            float t = (float)i / last;
            // sin(pi t) is 0 at the ends and 1 in the middle.
            float reach = amplitude * MathF.Sin(MathF.PI * t);
            float a = (float)(random.NextDouble() * 2.0 - 1.0);
            float b = (float)(random.NextDouble() * 2.0 - 1.0);
            // The offset is a point in the unit disc, so it never exceeds the reach.
            Vector2 offset = new(a, b);
            if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
            points[i] = start + along * t + (side * offset.X + up * offset.Y) * reach;
        }
    }

    /// <summary>Two unit vectors at right angles to <paramref name="along"/> and to each other.</summary>
    private static (Vector3 Side, Vector3 Up) Perpendiculars(Vector3 along)
    {
        Vector3 direction = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : VectorMath.Forward;
        Vector3 helper = MathF.Abs(direction.Y) < 0.9f ? VectorMath.Up : VectorMath.Right;
        var side = Vector3.Normalize(Vector3.Cross(helper, direction));
        return (side, Vector3.Cross(direction, side));
    }
}
