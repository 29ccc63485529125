/*
 * Draws the vector shapes of a GGraph through raylib, in the graph's own coordinates. Draw tints
 * both colours, then hands the graph to the method for its shape, which paints the fill first and
 * the outline over it; a LinePath is only stroked, in the fill colour. Ellipses and paths share
 * one scratch buffer that each refills just before use, while polygons keep their triangles per
 * graph until the points change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quintrel.UiKit.Objects;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>Draws graphs in their local coordinates.</summary>
internal sealed class GraphPainter
{
    private const int EllipseSegments = 48;
    private const int CornerSegments = 8;
    /// <summary>
    /// Weak keys let a graph be collected together with its triangles, so nothing has to remove
    /// entries when a graph goes away.
    /// </summary>
    private readonly ConditionalWeakTable<GGraph, PolygonCache> polygons = new();
    private Vector2[] buffer = new Vector2[EllipseSegments + 2];

    private sealed class PolygonCache
    {
        public int Version = -1;
        public readonly List<int> Triangles = new();
    }

    public void Draw(GGraph g, in DrawState state)
    {
        Color fill = state.Tint(g.FillColor), line = state.Tint(g.LineColor);
        var rect = new Rectangle(0, 0, g.Width, g.Height);
        switch (g.Shape)
        {
            case GraphShape.Rect: DrawRect(g, rect, fill, line); break;
            case GraphShape.Ellipse: DrawEllipse(g, fill, line); break;
            case GraphShape.Polygon: DrawPolygon(g, fill, line); break;
            case GraphShape.LinePath: DrawPath(g, fill); break;
        }
    }

    private static void DrawRect(GGraph g, Rectangle rect, Color fill, Color line)
    {
        float shortSide = MathF.Min(g.Width, g.Height);
        if (g.CornerRadius > 0 && shortSide > 0)
        {
            // Raylib takes the radius as a fraction of half the short side: a 100 by 40 graph with
            // radius 10 gives 2 * 10 / 40 = 0.5, and from radius 20 up the result is capped at 1.
            float roundness = MathF.Min(1f, 2f * g.CornerRadius / shortSide);
            if (fill.A > 0) Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, fill);
            if (g.LineSize > 0 && line.A > 0)
                Raylib.DrawRectangleRoundedLinesEx(Inset(rect, g.LineSize), roundness, CornerSegments, g.LineSize, line);
            return;
        }
        if (fill.A > 0) Raylib.DrawRectangleRec(rect, fill);
        if (g.LineSize > 0 && line.A > 0) Raylib.DrawRectangleLinesEx(rect, g.LineSize, line);
    }

    /// <summary>Rounded outlines are drawn outside their rectangle; moving in by the width keeps them inside the graph.</summary>
    private static Rectangle Inset(Rectangle r, float by) =>
        new(r.X + by, r.Y + by, MathF.Max(0, r.Width - 2 * by), MathF.Max(0, r.Height - 2 * by));

    private void DrawEllipse(GGraph g, Color fill, Color line)
    {
        Vector2 c = new(g.Width * 0.5f, g.Height * 0.5f);
        buffer[0] = c;
        // The 49 rim points end where they began, which closes both the fan and the outline.
        for (int i = 0; i <= EllipseSegments; i++)
        {
            // Counter-clockwise on screen, as the fan expects.
            float a = -i * (MathF.Tau / EllipseSegments);
            buffer[i + 1] = c + new Vector2(MathF.Cos(a) * c.X, MathF.Sin(a) * c.Y);
        }
        if (fill.A > 0) Raylib.DrawTriangleFan(buffer, EllipseSegments + 2, fill);
        if (g.LineSize > 0 && line.A > 0)
        {
            for (int i = 1; i <= EllipseSegments; i++) Raylib.DrawLineEx(buffer[i], buffer[i + 1], g.LineSize, line);
        }
    }

    private void DrawPolygon(GGraph g, Color fill, Color line)
    {
        List<Vector2> p = g.Points;
        if (p.Count < 3) return;
        PolygonCache cache = polygons.GetOrCreateValue(g);
        if (cache.Version != g.PointsVersion)
        {
            Triangulator.Triangulate(p, cache.Triangles);
            // Stored only after triangulating, so a call that throws leaves the cache outdated and
            // the next draw tries again.
            cache.Version = g.PointsVersion;
        }
        if (fill.A > 0)
        {
            List<int> t = cache.Triangles;
            for (int i = 0; i + 2 < t.Count; i += 3) Raylib.DrawTriangle(p[t[i]], p[t[i + 1]], p[t[i + 2]], fill);
        }
        if (g.LineSize > 0 && line.A > 0)
        {
            for (int i = 0; i < p.Count; i++) Raylib.DrawLineEx(p[i], p[(i + 1) % p.Count], g.LineSize, line);
        }
    }

    private void DrawPath(GGraph g, Color color)
    {
        List<Vector2> p = g.Points;
        if (p.Count == 0 || g.LineSize <= 0 || color.A == 0) return;
        // The buffer only grows, so it never falls below the 50 points DrawEllipse writes; a path
        // of 51 points makes it 102 long.
        if (buffer.Length < p.Count) buffer = new Vector2[p.Count * 2];
        p.CopyTo(buffer);
        if (p.Count > 1) Raylib.DrawSplineLinear(buffer, p.Count, g.LineSize, color);
        if (!g.RoundEnds) return;
        float r = g.LineSize * 0.5f;
        // Circles go on every point, not only the ends, so joints are rounded too and a single
        // point shows as a dot.
        for (int i = 0; i < p.Count; i++) Raylib.DrawCircleV(p[i], r, color);
    }
}
