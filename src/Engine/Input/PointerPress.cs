using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// One press of the pointer and whether it has become a drag. A press that strays more than
/// <see cref="DragDistance"/> layout units from where it began is a drag for the rest of the press,
/// even when it comes back: a drag never ends in a click. Each layer measures in its own units (the
/// toolkit's design pixels, the overlay's reference pixels), so the same hand movement counts the same
/// at every window size.
/// </summary>
public struct PointerPress
{
    /// <summary>How far, in layout units, a press may move and still be a click.</summary>
    public const float DragDistance = 8f;

    private Vector2 start;
    private float pixelsPerUnit;

    /// <summary>True once the press moved beyond <see cref="DragDistance"/>.</summary>
    public bool IsDrag { get; private set; }

    /// <summary>Starts a press at a point in pixels, with the layer's pixels per layout unit.</summary>
    public void Begin(Vector2 point, float pixelsPerUnit)
    {
        start = point;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        IsDrag = false;
    }

    /// <summary>Follows the pointer to a point in pixels.</summary>
    public void MoveTo(Vector2 point)
    {
        if (!IsDrag && Vector2.Distance(point, start) / pixelsPerUnit > DragDistance) IsDrag = true;
    }
}
