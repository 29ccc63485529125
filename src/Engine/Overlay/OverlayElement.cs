namespace Quintrel.Engine;

/// <summary>
/// A piece of a screen overlay: a graphic that is drawn, or a button. Elements are drawn and hit in
/// the order of their canvas's tree (a parent before its children, siblings in order), a later one over
/// an earlier one.
/// </summary>
public abstract class OverlayElement : Component
{
    /// <summary>The element's rectangle in screen pixels (origin the screen's lower left, y up).</summary>
    public OverlayRect ScreenRect => OverlayLayout.ScreenRectOf(SceneObject);

    /// <summary>Screen pixels per reference pixel of the element's canvas (sizes such as a font's scale by it).</summary>
    public float CanvasScale => Canvas.ScaleAt(SceneObject);

    /// <summary>Whether the pointer stops at this element (and goes no further down).</summary>
    internal abstract bool CatchesPointer { get; }
}
