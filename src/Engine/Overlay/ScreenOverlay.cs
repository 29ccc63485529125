namespace Quintrel.Engine;

/// <summary>
/// The runtime's screen overlays: the root canvases and, once a frame, their elements in drawing order
/// (canvases by sorting order, each canvas's tree depth first, active objects and enabled elements
/// only). The lists are kept and refilled, so a frame allocates nothing. The first canvas enabled
/// adds the overlay to the runtime.
/// </summary>
public sealed class ScreenOverlay : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<OverlayElement> elements = new();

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

    /// <summary>Stable insertion sort by sorting order: the list is short and nearly always sorted.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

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
