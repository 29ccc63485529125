namespace Quintrel.Engine;

/// <summary>A drawn overlay element: its colour (alpha included) and whether the pointer stops at it.</summary>
public abstract class OverlayGraphic : OverlayElement
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    internal override bool CatchesPointer => raycastTarget;
}
