using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;

namespace Quintrel.UiKit.Root;

/// <summary>
/// The top of the UI tree. Its scale is the content scale, so its children work in design units while
/// global coordinates are screen pixels (origin top left, y down). Layers are ordinary components
/// added to it.
/// </summary>
public sealed class UiRoot : GComponent
{
    private static UiRoot? instance;
    private ContentScaler scaler = new(0, 0, ScreenMatchMode.MatchWidthOrHeight);
    private int screenWidth = -1, screenHeight = -1;
    private GObject? focus;
    private GObject? popup;
    private GObject? popupOwner;

    private UiRoot()
    {
        Name = "UiRoot";
        Dispatcher = new TouchDispatcher(this);
    }

    public static UiRoot Instance => instance ??= new UiRoot();
    internal static bool HasInstance => instance != null;

    /// <summary>Screen pixels per design unit.</summary>
    public float ContentScale => ScaleX;

    /// <summary>
    /// Raised when the root's size in design units changes, after the full-screen and centred objects
    /// have followed it: what is placed by the root's size is placed again here. A change of the
    /// content scale alone (the same shape, more pixels) does not raise it.
    /// </summary>
    public EventListener OnResized { get; } = new();

    internal TouchDispatcher Dispatcher { get; }

    /// <summary>The object that receives typed text; set by touching an input text, cleared elsewhere.</summary>
    public GObject? Focus
    {
        get => focus is { IsDisposed: true } ? null : focus;
        set => focus = value;
    }

    /// <summary>Scales the UI so a design of this size fits the screen in the given mode.</summary>
    public void SetContentScaleFactor(int designWidth, int designHeight, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        scaler = new ContentScaler(designWidth, designHeight, mode);
        screenWidth = -1;
        ApplyScreenSize(Engine.Screen.Width, Engine.Screen.Height);
    }

    /// <summary>Follows the screen size; the UI system calls it every frame.</summary>
    internal void ApplyScreenSize(int width, int height)
    {
        if (width == screenWidth && height == screenHeight) return;
        screenWidth = width;
        screenHeight = height;
        float scale = scaler.ScaleFor(width, height);
        float widthBefore = Width, heightBefore = Height;
        SetScale(scale, scale);
        SetSize(width / scale, height / scale);
        FollowScreen(this);
        if (Width != widthBefore || Height != heightBefore) OnResized.Call(this);
    }

    /// <summary>Parents before children, so an object kept centred is placed in its parent's new size.</summary>
    private void FollowScreen(GComponent comp)
    {
        for (int i = 0; i < comp.NumChildren; i++)
        {
            GObject c = comp.GetChildAt(i);
            if (c.FollowsScreen) c.SetSize(Width, Height);
            if (c.FollowsCenter) c.Center();
            if (c is GComponent inner) FollowScreen(inner);
        }
    }

    /// <summary>
    /// Shows a popup (a combo box's list) above everything; a touch outside it and outside its owner
    /// closes it (the owner decides what its own touches do).
    /// </summary>
    public void ShowPopup(GObject content, GObject? owner = null)
    {
        HidePopup();
        popup = content;
        popupOwner = owner;
        AddChild(content);
    }

    public void HidePopup()
    {
        if (popup == null) return;
        GObject shown = popup;
        popup = null;
        popupOwner = null;
        if (!shown.IsDisposed) RemoveChild(shown);
    }

    internal GObject? Popup => popup;
    internal GObject? PopupOwner => popupOwner;

    internal static bool IsOnStage(GObject obj)
    {
        GObject top = obj;
        while (top.Parent != null) top = top.Parent;
        return top == instance;
    }

    /// <summary>Drops every reference the root keeps to a disposed object.</summary>
    internal void Forget(GObject obj)
    {
        if (focus == obj) focus = null;
        if (popup == obj || popupOwner == obj) HidePopup();
        Dispatcher.Forget(obj);
    }

    /// <summary>Engine screen point (y up from the bottom) to global (y down from the top).</summary>
    public static Vector2 ScreenToGlobal(Vector2 screen) => new(screen.X, Engine.Screen.Height - screen.Y);

    public static Vector2 GlobalToScreen(Vector2 global) => new(global.X, Engine.Screen.Height - global.Y);

    /// <summary>The deepest touchable object under a global point, or null.</summary>
    public GObject? HitTestGlobal(Vector2 global) =>
        Matrix3x2.Invert(LocalMatrix, out Matrix3x2 inverse) ? HitTest(Vector2.Transform(global, inverse)) : null;

    /// <summary>What a press at a screen point (pixels, y up) meets on the UI: any object hit keeps it
    /// from what lies below, and it is taken when the object hit or one of its parents takes touches.</summary>
    public PointerReach ReachAt(Vector2 screenPoint)
    {
        GObject? hit = HitTestGlobal(ScreenToGlobal(screenPoint));
        for (GObject? o = hit; o != null; o = o.Parent)
        {
            if (o.TakesTouches) return PointerReach.Taken;
        }
        return hit == null ? PointerReach.Missed : PointerReach.Blocked;
    }

    internal static void ResetForTests() => instance = null;
}
