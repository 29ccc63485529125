using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// A named object in a scene, with a transform, a layer, a tag, an active flag and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, EngineRuntime.Current.Scenes.Active)
    {
    }

    /// <summary>Creates an object that lives in <paramref name="scene"/>, or a staged object (no scene)
    /// that stays out of the world until it is committed.</summary>
    internal SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        if (scene != null) scene.AddRoot(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Tags.Untagged;
    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to; null for a staged or destroyed object.</summary>
    public Scene? Scene => Transform.Parent == null ? OwnScene : Transform.Root.SceneObject.OwnScene;

    internal Scene? OwnScene { get; set; }
    internal bool IsLive => Scene != null && !Destroyed;
    internal bool Destroyed { get; private set; }
    internal bool DestroyQueued { get; set; }
    internal List<Component> Components => components;

    public bool IsAlive => !Destroyed;

    /// <summary>
    /// Whether the object and its descendants live in screen space (pixels from the bottom left, y up)
    /// and are drawn by whoever placed them there (the UI, at a node's place) instead of by the cameras.
    /// Only a root's flag counts.
    /// </summary>
    public bool DrawnOnScreen { get; set; }

    /// <summary>The layer index, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), $"Layer of '{Name}' must be 0..31, was {value}.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf) return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        if (IsLive) EngineRuntime.Current.Lifecycle.RefreshSubtree(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added to '{Name}'.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (IsLive) EngineRuntime.Current.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed) results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            SceneObject o = child.SceneObject;
            if (!includeInactive && !o.activeSelf) continue;
            T? found = o.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children) child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="method"/> on every component of this object.</summary>
    public bool SendMessage(string method, object? argument = null, bool requireReceiver = false)
    {
        bool received = MessageDispatch.Deliver(this, method, argument);
        if (!received && requireReceiver) Log.Error($"SendMessage '{method}' on '{Name}' has no receiver.");
        return received;
    }

    /// <summary>Calls the named method on every component of this object and its descendants.</summary>
    public bool BroadcastMessage(string method, object? argument = null, bool includeInactive = false, bool requireReceiver = false)
    {
        bool received = Broadcast(method, argument, includeInactive);
        if (!received && requireReceiver) Log.Error($"BroadcastMessage '{method}' from '{Name}' has no receiver.");
        return received;
    }

    private bool Broadcast(string method, object? argument, bool includeInactive)
    {
        if (!includeInactive && !activeSelf) return false;
        bool received = MessageDispatch.Deliver(this, method, argument);
        for (int i = 0; i < Transform.ChildCount; i++)
            received |= Transform.GetChild(i).SceneObject.Broadcast(method, argument, includeInactive);
        return received;
    }

    internal void OnParentChanged(Scene? previousScene)
    {
        if (Transform.Parent != null) OwnScene?.RemoveRoot(this);
        else previousScene?.AddRoot(this);
        if (IsLive) EngineRuntime.Current.Lifecycle.RefreshSubtree(this);
    }

    internal void MarkDestroyed()
    {
        Destroyed = true;
        OwnScene = null;
    }

    public override string ToString() => Name;

    // ---- World-wide operations -------------------------------------------------------------

    /// <summary>Finds an active object by name, or by a path of names ("Root/Child"; a leading "/"
    /// means the first name is a root object).</summary>
    public static SceneObject? Find(string nameOrPath) => EngineRuntime.Current.Scenes.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => EngineRuntime.Current.Scenes.FindWithTag(tag);

    /// <summary>The first active and enabled component of a type in the loaded scenes.</summary>
    public static T? FindFirstOfType<T>() where T : class => EngineRuntime.Current.Scenes.FindFirstOfType<T>();

    /// <summary>Destroys an object and its descendants at the end of the frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target != null) EngineRuntime.Current.Lifecycle.QueueDestroy(target);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target != null) EngineRuntime.Current.Lifecycle.QueueDestroy(target);
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        if (target != null) EngineRuntime.Current.Lifecycle.DestroyNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target != null) EngineRuntime.Current.Lifecycle.DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its descendants) alive when a scene is loaded in single mode.</summary>
    public static void KeepAcrossSceneLoads(SceneObject target) => EngineRuntime.Current.Scenes.Keep(target);
}
