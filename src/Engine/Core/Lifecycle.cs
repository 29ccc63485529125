namespace Quintrel.Engine;

/// <summary>
/// Runs the component lifecycle: awake, enable, start before the first update, the per-frame and
/// per-step calls, disable, destroy. Exceptions thrown by a component are logged and do not stop the
/// frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly ComponentList updates = new();
    private readonly ComponentList lateUpdates = new();
    private readonly ComponentList fixedUpdates = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> starting = new();
    private readonly List<SceneObject> objectsToDestroy = new();
    private readonly List<Component> componentsToDestroy = new();
    private readonly List<Component> walkScratch = new();
    private readonly Action<Component> callUpdate = c => Guard(c, "Update", static x => x.Update(), requireStarted: true);
    private readonly Action<Component> callLateUpdate = c => Guard(c, "LateUpdate", static x => x.LateUpdate(), requireStarted: true);
    private readonly Action<Component> callFixedUpdate = c => Guard(c, "FixedUpdate", static x => x.FixedUpdate(), requireStarted: true);

    public int UpdateCount => updates.Count;

    public void ComponentAdded(Component c) => Refresh(c);

    public void RefreshEnabled(Component c)
    {
        if (c.IsAlive && c.SceneObject.IsLive) Refresh(c);
    }

    /// <summary>Brings every component under <paramref name="root"/> in line with its active state.</summary>
    public void RefreshSubtree(SceneObject root)
    {
        walkScratch.Clear();
        CollectSubtree(root, walkScratch);
        // A callback may change the tree; work from a copy.
        Component[] snapshot = walkScratch.ToArray();
        foreach (Component c in snapshot) Refresh(c);
    }

    private static void CollectSubtree(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        foreach (Transform child in obj.Transform.Children) CollectSubtree(child.SceneObject, into);
    }

    private void Refresh(Component c)
    {
        if (c.IsDestroyed) return;
        SceneObject owner = c.SceneObject;
        bool active = owner.IsLive && owner.ActiveInHierarchy;
        if (active && c.Stage == ComponentStage.Created)
        {
            c.Stage = ComponentStage.Awake;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !owner.IsLive) return;
            active = owner.ActiveInHierarchy;
        }
        bool shouldRun = active && c.Enabled && c.Stage != ComponentStage.Created;
        if (shouldRun && !c.EnabledInLoop) Enable(c);
        else if (!shouldRun && c.EnabledInLoop) Disable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledInLoop = true;
        ComponentTypeInfo info = c.TypeInfo;
        if (info.HasUpdate) updates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        if (c.Stage == ComponentStage.Awake)
        {
            c.Stage = ComponentStage.StartPending;
            startQueue.Add(c);
        }
        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnabledInLoop = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Calls Start on queued components, in the order they were added, once each is active and
    /// enabled; those still inactive wait for a later frame.</summary>
    public void RunStarts()
    {
        if (startQueue.Count == 0) return;
        starting.Clear();
        starting.AddRange(startQueue);
        startQueue.Clear();
        foreach (Component c in starting)
        {
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                startQueue.Add(c);
                continue;
            }
            c.Stage = ComponentStage.Started;
            Guard(c, "Start", static x => x.Start());
        }
        starting.Clear();
    }

    public void RunUpdates() => updates.ForEach(callUpdate);
    public void RunLateUpdates() => lateUpdates.ForEach(callLateUpdate);
    public void RunFixedUpdates() => fixedUpdates.ForEach(callFixedUpdate);

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.Destroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        objectsToDestroy.Add(obj);
    }

    /// <summary>Queues <paramref name="c"/> for <see cref="FlushDestroys"/>; until then it keeps its stage
    /// and its calls. Queued twice, the second finish does nothing.</summary>
    public void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed) componentsToDestroy.Add(c);
    }

    /// <summary>Destroys what was queued during the frame, including what OnDestroy queues meanwhile.</summary>
    public void FlushDestroys()
    {
        while (componentsToDestroy.Count > 0 || objectsToDestroy.Count > 0)
        {
            for (int i = 0; i < componentsToDestroy.Count; i++) DestroyNow(componentsToDestroy[i]);
            componentsToDestroy.Clear();
            for (int i = 0; i < objectsToDestroy.Count; i++) DestroyNow(objectsToDestroy[i]);
            objectsToDestroy.Clear();
        }
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        SceneObject owner = c.SceneObject;
        if (c.EnabledInLoop) Disable(c);
        Finish(c);
        owner.Components.Remove(c);
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed) return;
        var subtree = new List<SceneObject>();
        CollectObjects(obj, subtree);
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components.ToArray())
            {
                if (c.EnabledInLoop) Disable(c);
            }
        }
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.Components.ToArray()) Finish(c);
        }
        obj.OwnScene?.RemoveRoot(obj);
        obj.Transform.DetachFromParentForDestroy();
        foreach (SceneObject o in subtree) o.MarkDestroyed();
    }

    /// <summary>The one way a component ends: marked destroyed first (so what OnDestroy does cannot
    /// reach it again), its routines stopped, then OnDestroy if it ever woke. A second call does nothing.
    /// Its caller has already disabled it and removes it from its object.</summary>
    private static void Finish(Component c)
    {
        if (c.IsDestroyed) return;
        bool woke = c.Stage != ComponentStage.Created;
        c.Stage = ComponentStage.Destroyed;
        EngineRuntime.Current.Routines.StopAll(c);
        if (woke) Guard(c, "OnDestroy", static x => x.OnDestroy());
    }

    private static void CollectObjects(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (Transform child in obj.Transform.Children) CollectObjects(child.SceneObject, into);
    }

    /// <summary>Sends a notification to every live component that handles it (focus, quit).</summary>
    public static void Notify(SceneRegistry scenes, Func<ComponentTypeInfo, bool> handles, Action<Component> call, string phase)
    {
        var targets = new List<Component>();
        for (int s = 0; s < scenes.SceneCount; s++)
        {
            foreach (SceneObject root in scenes.SceneAt(s).Roots) CollectSubtree(root, targets);
        }
        foreach (Component c in targets)
        {
            if (c.IsActiveAndEnabled && handles(c.TypeInfo)) Guard(c, phase, call);
        }
    }

    private static void Guard(Component c, string phase, Action<Component> call, bool requireStarted = false)
    {
        if (requireStarted && c.Stage != ComponentStage.Started) return;
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            c.CallFailed(phase, e);
        }
    }
}
