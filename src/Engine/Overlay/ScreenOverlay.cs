using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The runtime's screen overlays: the root canvases and, once a frame, their elements in drawing order
/// (canvases by sorting order, each canvas's tree depth first, active objects and enabled elements
/// only). The lists are kept and refilled, so a frame allocates nothing. The first canvas enabled
/// adds the overlay to the runtime.
/// After the UI toolkit in the frame it follows the primary button for the overlay's buttons: a press
/// the toolkit claimed is not the overlay's; otherwise the topmost element under the pointer whose
/// canvas groups block rays takes it (claiming it), and when that element is, or is under, an
/// interactable <see cref="OverlayButton"/>, a release on the same button that is not a drag clicks it.
/// </summary>
public sealed class ScreenOverlay : EngineSystem, IPointerLayer
{
    private readonly List<Canvas> canvases = new();
    private readonly List<OverlayElement> elements = new();
    private OverlayButton? pressed;
    private PointerPress press;

    private ScreenOverlay() : base(SystemOrder.Overlay)
    {
    }

    /// <summary>The runtime's overlay; the first call adds it to the runtime.</summary>
    public static ScreenOverlay For(EngineRuntime runtime)
    {
        ScreenOverlay? overlay = runtime.GetSystem<ScreenOverlay>();
        if (overlay == null)
        {
            overlay = new ScreenOverlay();
            runtime.AddSystem(overlay);
        }
        return overlay;
    }

    /// <summary>The elements in drawing order, as of the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<OverlayElement> Elements => elements;

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    protected internal override void LateFrame()
    {
        Collect();
        Vector2 point = Input.PointerPosition;
        if (Input.GetPointerDown(PointerButton.Primary)) Begin(point);
        else if (pressed != null && Input.GetPointer(PointerButton.Primary)) press.MoveTo(point);
        if (pressed != null && Input.GetPointerUp(PointerButton.Primary)) End(point);
    }

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public OverlayElement? HitTest(Vector2 screenPoint)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            OverlayElement e = elements[i];
            if (e.IsAlive && e.CatchesPointer && e.ScreenRect.Contains(screenPoint) && CanvasGroup.Of(e.SceneObject).BlocksRaycasts)
                return e;
        }
        return null;
    }

    /// <summary>An element that catches the pointer takes a press, as <see cref="LateFrame"/> claims it.</summary>
    public PointerReach ReachAt(Vector2 screenPoint) => HitTest(screenPoint) == null ? PointerReach.Missed : PointerReach.Taken;

    private void Begin(Vector2 point)
    {
        pressed = null;
        if (Input.PointerClaimed || HitTest(point) is not { } hit) return;
        Input.ClaimPointer();
        OverlayButton? button = ButtonOf(hit);
        if (button is not { IsInteractable: true }) return;
        pressed = button;
        press.Begin(point, Canvas.ScaleAt(button.SceneObject));
    }

    private void End(Vector2 point)
    {
        OverlayButton button = pressed!;
        pressed = null;
        press.MoveTo(point);
        if (press.IsDrag || !button.IsAlive || !button.IsInteractable) return;
        if (HitTest(point) is { } hit && ButtonOf(hit) == button) button.Click();
    }

    private static OverlayButton? ButtonOf(OverlayElement hit)
    {
        for (Transform? t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<OverlayButton>() is { Enabled: true } button) return button;
        }
        return null;
    }

    /// <summary>Refills <see cref="Elements"/> from the canvases as they are now.</summary>
    public void Collect()
    {
        SortCanvases();
        elements.Clear();
        foreach (Canvas canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && Canvas.IsRootOn(canvas.SceneObject)) Walk(canvas.Transform);
        }
    }

    private void SortCanvases() => StableSort.ByKey(canvases, static c => c.sortingOrder);

    private void Walk(Transform t)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveSelf) return;
        foreach (Component c in obj.Components)
        {
            if (c is OverlayElement { Enabled: true, IsAlive: true } e) elements.Add(e);
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }
}
