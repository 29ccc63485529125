using System.Numerics;
using Quintrel.UiKit.Controllers;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Transitions;

namespace Quintrel.UiKit.Objects;

/// <summary>A UI object with children, controllers and transitions.</summary>
public class GComponent : GObject
{
    private readonly List<GObject> children = new();
    private readonly List<Controller> controllers = new();
    private readonly List<Transition> transitions = new();
    /// <summary>Children with a <see cref="GObject.SortingOrder"/> other than 0; while there are none,
    /// adding and moving children needs no look at the others' orders.</summary>
    private int orderedChildren;

    /// <summary>Whether a touch on its empty area hits the component itself.</summary>
    public bool Opaque { get; set; }
    /// <summary>Children are cut to the component's rectangle when drawn and hit-tested.</summary>
    public bool ClipContent { get; set; }

    public int NumChildren => children.Count;
    public IReadOnlyList<GObject> Children => children;
    public IReadOnlyList<Controller> Controllers => controllers;
    public IReadOnlyList<Transition> Transitions => transitions;

    public GObject AddChild(GObject child) => AddChildAt(child, child.Parent == this ? children.Count - 1 : children.Count);

    public GObject AddChildAt(GObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        ObjectDisposedException.ThrowIf(child.IsDisposed, child);
        if (child == this) throw new ArgumentException($"{this} cannot be its own child.", nameof(child));
        if (child.Parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }
        if (index < 0 || index > children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is outside 0..{children.Count} of {this}.");
        child.RemoveFromParent();
        children.Insert(WithinOrder(child, index), child);
        if (child.SortingOrder != 0) orderedChildren++;
        child.Parent = this;
        return child;
    }

    public GObject RemoveChild(GObject child, bool dispose = false)
    {
        int index = children.IndexOf(child);
        return index >= 0 ? RemoveChildAt(index, dispose) : child;
    }

    public GObject RemoveChildAt(int index, bool dispose = false)
    {
        GObject child = children[index];
        children.RemoveAt(index);
        if (child.SortingOrder != 0) orderedChildren--;
        child.Parent = null;
        if (dispose) child.Dispose();
        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        for (int i = children.Count - 1; i >= 0; i--) RemoveChildAt(i, dispose);
    }

    public GObject GetChildAt(int index) => children[index];

    /// <summary>The first direct child of that name, or null.</summary>
    public GObject? GetChild(string name)
    {
        foreach (GObject c in children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public int GetChildIndex(GObject child) => children.IndexOf(child);

    /// <summary>Moves a child to an index (clamped to the children's range, and to the place of its
    /// <see cref="GObject.SortingOrder"/> among them).</summary>
    public void SetChildIndex(GObject child, int index)
    {
        int old = children.IndexOf(child);
        if (old < 0) throw new ArgumentException($"{child} is not a child of {this}.", nameof(child));
        children.RemoveAt(old);
        children.Insert(WithinOrder(child, Math.Clamp(index, 0, children.Count)), child);
    }

    internal void ChildOrderChanged(GObject child, int oldOrder)
    {
        orderedChildren += (child.SortingOrder != 0 ? 1 : 0) - (oldOrder != 0 ? 1 : 0);
        SetChildIndex(child, GetChildIndex(child));
    }

    /// <summary>The nearest index to the wanted one, among the other children (held sorted), that keeps
    /// the child after those of a lower order and before those of a higher one.</summary>
    private int WithinOrder(GObject child, int index)
    {
        if (orderedChildren == 0 && child.SortingOrder == 0) return index;
        int lowest = 0, highest = 0;
        foreach (GObject c in children)
        {
            if (c.SortingOrder < child.SortingOrder) lowest++;
            if (c.SortingOrder <= child.SortingOrder) highest++;
        }
        return Math.Clamp(index, lowest, highest);
    }

    /// <summary>Depth-first, pre-order search of the descendants by exact name; null when none.</summary>
    public GObject? FindChild(string name)
    {
        foreach (GObject c in children)
        {
            if (c.Name == name) return c;
            if (c is GComponent comp && comp.FindChild(name) is { } found) return found;
        }
        return null;
    }

    public Controller? GetController(string name)
    {
        foreach (Controller c in controllers)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public Controller GetControllerAt(int index) => controllers[index];

    public void AddController(Controller controller)
    {
        controller.Owner = this;
        controllers.Add(controller);
    }

    public Transition? GetTransition(string name)
    {
        foreach (Transition t in transitions)
        {
            if (t.Name == name) return t;
        }
        return null;
    }

    public Transition GetTransitionAt(int index) => transitions[index];

    internal void AddTransition(Transition transition) => transitions.Add(transition);

    /// <summary>A controller changed page: every child bound to it follows.</summary>
    internal void ApplyController(Controller controller)
    {
        foreach (GObject c in children) c.ApplyGears(controller);
    }

    /// <summary>
    /// Builds the component's content from its package item. The object factory calls it once, right
    /// after constructing the object; classes registered for a URL override it to bind their nodes
    /// after calling the base.
    /// </summary>
    public virtual void ConstructFromResource()
    {
        if (PackageItem?.Component is { } description) ComponentBuilder.Build(this, description);
    }

    /// <summary>Called by the builder once children, controllers and transitions exist.</summary>
    internal virtual void OnContentBuilt(ComponentDescription description) { }

    internal override GObject? HitTest(Vector2 local)
    {
        bool inside = ContainsLocal(local);
        if (ClipContent && !inside) return null;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            GObject c = children[i];
            if (!c.EffectivelyVisible || !c.Touchable || c is GGroup) continue;
            if (!Matrix3x2.Invert(c.LocalMatrix, out Matrix3x2 toChild)) continue;
            if (c.HitTest(Vector2.Transform(local, toChild)) is { } hit) return hit;
        }
        return Opaque && inside ? this : null;
    }

    public override void Dispose()
    {
        if (IsDisposed) return;
        foreach (Transition t in transitions) t.Stop(setToComplete: false, processCallback: false);
        for (int i = children.Count - 1; i >= 0; i--)
        {
            GObject c = children[i];
            children.RemoveAt(i);
            c.Parent = null;
            c.Dispose();
        }
        orderedChildren = 0;
        base.Dispose();
    }
}
