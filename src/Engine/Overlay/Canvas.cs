using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// The root of a screen overlay: flat objects drawn over the 3D view and under the toolkit's UI, laid
/// out in reference pixels (<see cref="referenceResolution"/>) that scale with the window.
/// <see cref="matchWidthOrHeight"/> blends, on a logarithmic scale, between following the width (0)
/// and the height (1); at 1 the canvas is always as many units tall as the reference, whatever the
/// window's shape. With <see cref="fitInside"/> the canvas is laid out as the toolkit's UI is: the
/// reference area is scaled to fit the window whole and centred in it, and is the rectangle its
/// objects are placed in. Canvases draw in <see cref="sortingOrder"/> (then in the order they were
/// enabled), a later one over an earlier one; a canvas under another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 1f;
    public bool fitInside;
    public int sortingOrder;

    private bool HasSizes => referenceResolution.X > 0 && referenceResolution.Y > 0 && Screen.Width > 0 && Screen.Height > 0;

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!HasSizes) return 1f;
            if (fitInside) return MathF.Min(Screen.Width / referenceResolution.X, Screen.Height / referenceResolution.Y);
            float byWidth = MathF.Log2(Screen.Width / referenceResolution.X);
            float byHeight = MathF.Log2(Screen.Height / referenceResolution.Y);
            float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
        }
    }

    /// <summary>The rectangle the canvas's objects are placed in, in reference pixels from the screen's
    /// lower left: the whole screen, or with <see cref="fitInside"/> the reference area centred in it.</summary>
    public OverlayRect Area
    {
        get
        {
            Vector2 size = Size;
            if (!fitInside || !HasSizes) return new OverlayRect(0, 0, size.X, size.Y);
            return new OverlayRect((size.X - referenceResolution.X) / 2f, (size.Y - referenceResolution.Y) / 2f, referenceResolution.X,
                referenceResolution.Y);
        }
    }

    /// <summary>The canvas's size in reference pixels: the screen divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(Screen.Width / scale, Screen.Height / scale);
        }
    }

    protected internal override void OnEnable() => ScreenOverlay.For(EngineRuntime.Current).Add(this);

    protected internal override void OnDisable() => ScreenOverlay.For(EngineRuntime.Current).Remove(this);

    /// <summary>The enabled canvas on an object when no canvas above it exists (an inner canvas is part
    /// of the outer one), else null.</summary>
    internal static Canvas? RootOn(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is not { Enabled: true } canvas) return null;
        for (Transform? t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return null;
        }
        return canvas;
    }

    internal static bool IsRootOn(SceneObject obj) => RootOn(obj) != null;

    /// <summary>The scale of the root canvas an object is under; 1 (screen pixels) outside every canvas.</summary>
    internal static float ScaleAt(SceneObject obj)
    {
        Canvas? found = null;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
        }
        return found?.ScaleFactor ?? 1f;
    }
}
