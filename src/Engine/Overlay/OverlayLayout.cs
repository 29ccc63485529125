namespace Quintrel.Engine;

/// <summary>
/// Where overlay objects are. An object with a root <see cref="Canvas"/> has the canvas's area; one with a
/// <see cref="RectTransform"/> is placed in its parent's rectangle; any other object has its parent's
/// rectangle. Outside every canvas the parent of the top object is the screen, in pixels.
/// </summary>
internal static class OverlayLayout
{
    public static OverlayRect RectOf(SceneObject obj)
    {
        var canvas = Canvas.RootOn(obj);
        if (canvas != null) return canvas.Area;
        Transform? parent = obj.Transform.Parent;
        OverlayRect outer = parent == null ? new OverlayRect(0, 0, Screen.Width, Screen.Height) : RectOf(parent.SceneObject);
        return obj.GetComponent<RectTransform>() is { } rect ? rect.Place(outer) : outer;
    }

    public static OverlayRect ScreenRectOf(SceneObject obj) => RectOf(obj).Scaled(Canvas.ScaleAt(obj));
}
