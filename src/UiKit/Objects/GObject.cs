using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Package;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// A UI object: a rectangle in its parent's coordinates (origin top left, y down) with a pivot, scale,
/// rotation and alpha, and the touch events that reach it.
/// </summary>
public class GObject : IDisposable
{
    private float x, y, width, height;
    private List<Gear>? gears;
    private SceneObject? engineObject;
    private int sortingOrder;

    public string Name { get; set; } = "";
    /// <summary>The package item this object was built from; null for objects made in code.</summary>
    public PackageItem? PackageItem { get; internal set; }
    /// <summary>The "ui://pkg/Comp" URL of its package item, or null.</summary>
    public string? ResourceUrl => PackageItem?.Url;

    public GComponent? Parent { get; internal set; }
    public GGroup? Group { get; set; }

    /// <summary>
    /// Keeps the object above its siblings of a lower order, whatever is added or moved later: a
    /// parent holds its children sorted by it, and the ordinary 0 ones keep their own order among
    /// themselves.
    /// </summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            int old = sortingOrder;
            sortingOrder = value;
            Parent?.ChildOrderChanged(this, old);
        }
    }
    public bool IsDisposed { get; private set; }

    /// <summary>A free slot for the owner's data.</summary>
    public object? Data { get; set; }

    // Fields the game's click binding and anchoring keep on every object, under the game's names; the
    // toolkit never reads them.
    public float clickDeltaTime;
    public string clickSound = "";
    public bool hasOriginPos;
    public float originX;
    public float originY;
    public object? kqData;

    public float X { get => x; set => SetXY(value, y); }
    public float Y { get => y; set => SetXY(x, value); }
    public Vector2 XY { get => new(x, y); set => SetXY(value.X, value.Y); }
    /// <summary>A depth value kept for the owner; drawing follows the order of children, never this.</summary>
    public float Z { get; set; }

    public float Width { get => width; set => SetSize(value, height); }
    public float Height { get => height; set => SetSize(width, value); }

    public float PivotX { get; private set; }
    public float PivotY { get; private set; }
    /// <summary>When set, (X, Y) is where the pivot sits in the parent, not the top-left corner.</summary>
    public bool PivotAsAnchor { get; private set; }

    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Degrees, clockwise on screen, about the pivot.</summary>
    public float Rotation { get; set; }
    public float Alpha { get; set; } = 1f;
    public bool Touchable { get; set; } = true;
    /// <summary>Drawn without colour; touch still works.</summary>
    public bool Grayed { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Visible itself and through its group.</summary>
    public bool EffectivelyVisible => Visible && (Group == null || Group.EffectivelyVisible);

    public bool OnStage => Root.UiRoot.IsOnStage(this);

    /// <summary>Whether this object holds the keyboard focus of the root.</summary>
    public bool Focused => Root.UiRoot.HasInstance && Root.UiRoot.Instance.Focus == this;

    public EventListener OnClick { get; } = new();
    public EventListener OnTouchBegin { get; } = new();
    public EventListener OnTouchMove { get; } = new();
    public EventListener OnTouchEnd { get; } = new();
    public EventListener OnRollOver { get; } = new();
    public EventListener OnRollOut { get; } = new();

    /// <summary>True when a tap on this object does something: it has listeners of its touches or
    /// clicks, or reacts itself (a button, a combo box, a slider, a text input).</summary>
    public bool TakesTouches => HandlesTaps || !OnClick.IsEmpty || !OnTouchBegin.IsEmpty || !OnTouchEnd.IsEmpty;

    /// <summary>The toolkit's own reaction to a tap on the object (see <see cref="HandleClick"/>).</summary>
    internal virtual bool HandlesTaps => false;

    public void SetXY(float newX, float newY)
    {
        if (newX == x && newY == y) return;
        float dx = newX - x, dy = newY - y;
        x = newX;
        y = newY;
        OnMoved(dx, dy);
    }

    public void SetSize(float newWidth, float newHeight)
    {
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        OnSizeChanged();
    }

    public void SetScale(float sx, float sy)
    {
        ScaleX = sx;
        ScaleY = sy;
    }

    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        PivotX = px;
        PivotY = py;
        PivotAsAnchor = asAnchor;
    }

    /// <summary>Puts the object at the middle of its parent (of the root when it has none).</summary>
    public void Center()
    {
        GComponent? area = Parent ?? (Root.UiRoot.HasInstance ? Root.UiRoot.Instance : null);
        if (area == null) return;
        float left = (area.Width - width) * 0.5f, top = (area.Height - height) * 0.5f;
        if (PivotAsAnchor) SetXY(left + PivotX * width, top + PivotY * height);
        else SetXY(left, top);
    }

    /// <summary>Takes the root's size (a layer, a full-screen mask) and keeps it when the screen changes.</summary>
    public void MakeFullScreen()
    {
        FollowsScreen = true;
        SetSize(Root.UiRoot.Instance.Width, Root.UiRoot.Instance.Height);
    }

    internal bool FollowsScreen { get; private set; }

    /// <summary>
    /// Puts the object at the middle of its parent now and again whenever the screen changes size (after
    /// full-screen objects took the new size), so a panel stays where the content scale puts it.
    /// </summary>
    public void KeepCentered()
    {
        FollowsCenter = true;
        Center();
    }

    internal bool FollowsCenter { get; private set; }

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>This object's local coordinates to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var pivot = new Vector2(PivotX * width, PivotY * height);
            Matrix3x2 scaleRotate = Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f));
            var turnedPivot = Vector2.Transform(pivot, scaleRotate);
            Vector2 origin = PivotAsAnchor ? new Vector2(x, y) - turnedPivot : new Vector2(x, y) + pivot - turnedPivot;
            scaleRotate.Translation = origin;
            return scaleRotate;
        }
    }

    /// <summary>Local coordinates to global ones: screen pixels, origin top left, y down.</summary>
    public Matrix3x2 GlobalMatrix
    {
        get
        {
            Matrix3x2 m = LocalMatrix;
            for (GComponent? p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 LocalToGlobal(Vector2 local) => Vector2.Transform(local, GlobalMatrix);

    public Vector2 GlobalToLocal(Vector2 global) =>
        Matrix3x2.Invert(GlobalMatrix, out Matrix3x2 inverse) ? Vector2.Transform(global, inverse) : Vector2.Zero;

    /// <summary>Local coordinates to the root's design units (global divided by the content scale).</summary>
    public Vector2 LocalToRoot(Vector2 local) => Root.UiRoot.Instance.GlobalToLocal(LocalToGlobal(local));

    public Vector2 RootToLocal(Vector2 rootPoint) => GlobalToLocal(Root.UiRoot.Instance.LocalToGlobal(rootPoint));

    /// <summary>
    /// An engine screen point (pixels, origin bottom left, y up, as the pointer and world-to-screen
    /// give) to local coordinates.
    /// </summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => GlobalToLocal(Root.UiRoot.ScreenToGlobal(screenPoint));

    public Vector2 LocalToScreen(Vector2 local) => Root.UiRoot.GlobalToScreen(LocalToGlobal(local));

    /// <summary>Whether a point in local coordinates lies on the object's rectangle (edges included).</summary>
    public bool ContainsLocal(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= width && p.Y <= height;

    /// <summary>
    /// The engine scene object behind this UI object, made on first use, for engine components that
    /// follow a node (press feedback, effects). It is destroyed with the UI object.
    /// </summary>
    public SceneObject EngineObject
    {
        get
        {
            ObjectDisposedException.ThrowIf(IsDisposed, this);
            if (engineObject == null || !engineObject.IsAlive)
            {
                engineObject = new SceneObject(string.IsNullOrEmpty(Name) ? GetType().Name : Name) { DrawnOnScreen = true };
                SceneObject.KeepAcrossSceneLoads(engineObject);
                FollowNode(GlobalMatrix);
            }
            return engineObject;
        }
    }

    /// <summary>The engine object when it exists, without making one.</summary>
    internal SceneObject? LiveEngineObject => engineObject is { IsAlive: true } ? engineObject : null;

    /// <summary>
    /// Places the engine object where the node is on screen: its origin at the node's top left, in
    /// screen pixels (bottom left, y up), turned and scaled as the node is drawn (content scaling
    /// included). Its local space is the node's own with y up, so the node's local point (u, v) is the
    /// engine object's local point (u, -v).
    /// </summary>
    internal void FollowNode(Matrix3x2 global)
    {
        if (LiveEngineObject is not { } target) return;
        float sx = MathF.Sqrt(global.M11 * global.M11 + global.M12 * global.M12);
        float sy = sx < 1e-6f ? 0f : (global.M11 * global.M22 - global.M12 * global.M21) / sx;
        Transform t = target.Transform;
        t.LocalPosition = new Vector3(global.M31, Engine.Screen.Height - global.M32, 0f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-global.M12, global.M11));
        t.LocalScale = new Vector3(sx, sy, 1f);
    }

    internal void AddGear(Gear gear) => (gears ??= new List<Gear>()).Add(gear);

    internal void ApplyGears(Controller controller)
    {
        if (gears == null) return;
        foreach (Gear g in gears)
        {
            if (g.Controller == controller) g.Apply();
        }
    }

    /// <summary>Hit test in this object's local coordinates; the object hit or null.</summary>
    internal virtual GObject? HitTest(Vector2 local) => ContainsLocal(local) ? this : null;

    // The toolkit's own reactions (button states, slider drags), run before the object's listeners so
    // that clearing the public listeners never breaks them.
    internal virtual void HandleTouchBegin(EventContext context) { }
    internal virtual void HandleTouchMove(EventContext context) { }
    internal virtual void HandleTouchEnd(EventContext context) { }
    internal virtual void HandleClick(EventContext context) { }
    internal virtual void HandleRollOver(EventContext context) { }
    internal virtual void HandleRollOut(EventContext context) { }

    protected virtual void OnMoved(float dx, float dy) { }

    protected virtual void OnSizeChanged() { }

    /// <summary>Once a frame while on stage, after the toolkit's own work.</summary>
    protected internal virtual void OnUpdate() { }

    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        RemoveFromParent();
        if (Root.UiRoot.HasInstance) Root.UiRoot.Instance.Forget(this);
        OnClick.Clear();
        OnTouchBegin.Clear();
        OnTouchMove.Clear();
        OnTouchEnd.Clear();
        OnRollOver.Clear();
        OnRollOut.Clear();
        if (engineObject != null && engineObject.IsAlive) SceneObject.Destroy(engineObject);
        engineObject = null;
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
