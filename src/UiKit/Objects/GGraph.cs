using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.UiKit.Objects;

public enum GraphShape
{
    Empty,
    Rect,
    Ellipse,
    Polygon,
    /// <summary>An open line through the points, of the line width, with optional round ends and joints.</summary>
    LinePath,
}

/// <summary>A shape drawn in code: rectangle (rounded), ellipse, polygon or line path; fill and outline.</summary>
public class GGraph : GObject
{
    private readonly List<Vector2> points = new();

    public GraphShape Shape { get; set; }
    public Color FillColor { get; set; } = Color.White;
    public Color LineColor { get; set; } = Color.Black;
    /// <summary>Outline width; for a line path, the line's width.</summary>
    public float LineSize { get; set; }
    public float CornerRadius { get; set; }
    public bool RoundEnds { get; set; }
    /// <summary>Polygon corners or path points, in local coordinates. Call <see cref="PointsChanged"/> after editing.</summary>
    public List<Vector2> Points => points;
    /// <summary>Counts edits of the points so the renderer redoes its triangles only when they change.</summary>
    internal int PointsVersion { get; private set; }

    /// <summary>The shape's colour: its fill (for a line path, the line).</summary>
    public Color Color
    {
        get => FillColor;
        set => FillColor = value;
    }

    public void DrawRect(float lineSize, Color lineColor, Color fillColor, float cornerRadius = 0f)
    {
        Set(GraphShape.Rect, lineSize, lineColor, fillColor);
        CornerRadius = cornerRadius;
    }

    public void DrawEllipse(float lineSize, Color lineColor, Color fillColor) => Set(GraphShape.Ellipse, lineSize, lineColor, fillColor);

    public void DrawPolygon(float lineSize, Color lineColor, Color fillColor, IEnumerable<Vector2> corners)
    {
        Set(GraphShape.Polygon, lineSize, lineColor, fillColor);
        SetPoints(corners);
    }

    /// <summary>A line path; add points to <see cref="Points"/> (then <see cref="PointsChanged"/>) or pass them here.</summary>
    public void DrawLinePath(float width, Color color, bool roundEnds, IEnumerable<Vector2>? path = null)
    {
        Set(GraphShape.LinePath, width, color, color);
        RoundEnds = roundEnds;
        SetPoints(path ?? Array.Empty<Vector2>());
    }

    public void SetPoints(IEnumerable<Vector2> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
        PointsChanged();
    }

    public void PointsChanged() => PointsVersion++;

    public void Clear()
    {
        Shape = GraphShape.Empty;
        points.Clear();
        PointsChanged();
    }

    private void Set(GraphShape shape, float lineSize, Color lineColor, Color fillColor)
    {
        Shape = shape;
        LineSize = lineSize;
        LineColor = lineColor;
        FillColor = fillColor;
    }
}
