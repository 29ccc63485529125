using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Places an overlay object's rectangle inside its parent's. The anchors are fractions of the parent
/// rectangle (0, 0 lower left, 1, 1 upper right); apart, they stretch the rectangle with the parent.
/// The pivot is the point of the rectangle, as fractions of its size, that sits at
/// <see cref="anchoredPosition"/> from the anchors' reference point (the anchors' box at the pivot's
/// fractions), so a pivot at (0.5, 1) with anchors at the top centre hangs the rectangle from it.
/// The size is the anchors' box plus <see cref="sizeDelta"/>. Units are the canvas's reference pixels,
/// y up; the object's Transform does not move an overlay rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle in the canvas's reference pixels (origin the canvas's lower left).</summary>
    public OverlayRect Rect => OverlayLayout.RectOf(SceneObject);

    /// <summary>The rectangle in screen pixels (origin the screen's lower left, y up).</summary>
    public OverlayRect ScreenRect => OverlayLayout.ScreenRectOf(SceneObject);

    /// <summary>This rectangle inside a parent rectangle.</summary>
    public OverlayRect Place(OverlayRect parent)
    {
        Vector2 lo = parent.Min + anchorMin * parent.Size;
        Vector2 hi = parent.Min + anchorMax * parent.Size;
        Vector2 size = hi - lo + sizeDelta;
        Vector2 pivotAt = lo + (hi - lo) * pivot + anchoredPosition;
        Vector2 min = pivotAt - size * pivot;
        return new OverlayRect(min.X, min.Y, size.X, size.Y);
    }
}
