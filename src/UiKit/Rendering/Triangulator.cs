/*
 * Cuts a polygon's outline into triangles by repeatedly removing a corner whose triangle holds no
 * other remaining point, until three corners are left. The caller's list is cleared and refilled
 * with indices into the points, three per triangle, in the outline's own winding. Fewer than three
 * points leave it empty.
 */
using System.Numerics;

namespace Quintrel.UiKit.Rendering;

/// <summary>Ear clipping of a simple polygon (either winding) into triangles, as index triples.</summary>
internal static class Triangulator
{
    public static void Triangulate(IReadOnlyList<Vector2> points, List<int> triangles)
    {
        triangles.Clear();
        int n = points.Count;
        if (n < 3) return;
        var remaining = new List<int>(n);
        for (int i = 0; i < n; i++) remaining.Add(i);
        float winding = SignedArea(points) >= 0 ? 1 : -1;
        int guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                // The neighbours wrap around: for a square, i = 0 gives corners 3, 0, 1, and 1, 2,
                // 3 remain as the last triangle.
                int a = remaining[(i + remaining.Count - 1) % remaining.Count], b = remaining[i], c = remaining[(i + 1) % remaining.Count];
                // Multiplying by the winding makes a convex corner positive either way round;
                // reflex and collinear corners are skipped.
                if (Cross(points[a], points[b], points[c]) * winding <= 0 || ContainsAny(points, remaining, a, b, c)) continue;
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // With no corner left to cut, the triangles found so far stay.
            if (!clipped) break;
        }
        if (remaining.Count == 3)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }
    }

    /// <summary>
    /// Twice the area, as only the sign is used: a unit square gives 2 or -2.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float area = 0;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool ContainsAny(IReadOnlyList<Vector2> p, List<int> remaining, int a, int b, int c)
    {
        foreach (int i in remaining)
        {
            if (i == a || i == b || i == c) continue;
            float d1 = Cross(p[a], p[b], p[i]), d2 = Cross(p[b], p[c], p[i]), d3 = Cross(p[c], p[a], p[i]);
            bool hasNeg = d1 < 0 || d2 < 0 || d3 < 0, hasPos = d1 > 0 || d2 > 0 || d3 > 0;
            // Mixed signs mean outside; a point on an edge has a zero and counts as contained.
            if (!(hasNeg && hasPos)) return true;
        }
        return false;
    }
}
