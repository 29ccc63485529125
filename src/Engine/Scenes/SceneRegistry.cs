/*
 * Holds the loaded scenes and takes scene loads through a queue in two phases. Load only queues a
 * request; PrepareLoads reads and stages the file without touching the world, and
 * ActivateReadyLoads later commits staged objects into a new scene. Completed is raised last in
 * both the success and the failure path, so handlers see the final state. Kept objects live in a
 * separate scene outside the loaded list, which is why a Single load does not destroy them. The
 * searches walk the loaded scenes first and the kept scene last.
 */
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>The loaded scenes of one runtime, the scene of kept objects, and the loads in flight.</summary>
internal sealed class SceneRegistry
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private static readonly Func<SceneObject, string, bool> HasName = static (obj, name) => obj.Name == name;
    private static readonly Func<SceneObject, string, bool> HasTag = static (obj, tag) => obj.Tag == tag;
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> loads = new();
    private readonly Lifecycle lifecycle;

    public SceneRegistry(Lifecycle lifecycle)
    {
        this.lifecycle = lifecycle;
        Kept = new Scene(KeptSceneName, "");
        // An empty scene stands ready from the start, so there is an active scene before anything
        // is loaded.
        Active = new Scene("Untitled", "");
        loaded.Add(Active);
    }

    public Scene Active { get; private set; }
    public Scene Kept { get; }
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The loaded scenes then the kept scene, by index, for walks over every live object
    /// that allocate nothing and survive callbacks that load or unload scenes.</summary>
    public int SceneCount => loaded.Count + 1;

    /// <summary>
    /// With two loaded scenes, indices 0 and 1 give those and 2 gives Kept. Any index past the
    /// loaded scenes also gives Kept, so a walk whose list shrinks midway does not run out of
    /// range.
    /// </summary>
    public Scene SceneAt(int index) => index < loaded.Count ? loaded[index] : Kept;

    public void SetActive(Scene scene)
    {
        // Kept is refused as well, since it is not in the loaded list.
        if (!loaded.Contains(scene)) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        Active = scene;
    }

    public void Keep(SceneObject obj)
    {
        // A child belongs to its parent's tree, so only a root can move between scenes' root
        // lists.
        if (obj.Transform.Parent != null)
            throw new InvalidOperationException($"Only root objects can be kept across scene loads; '{obj.Name}' has a parent.");
        Scene? from = obj.OwnScene;
        if (from == Kept) return;
        from?.RemoveRoot(obj);
        Kept.AddRoot(obj);
    }

    public SceneLoadOperation Load(string path, SceneLoadMode mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var operation = new SceneLoadOperation(path, mode);
        // Nothing is read yet, so the caller can still turn AllowActivation off or subscribe to
        // Completed on the returned operation.
        loads.Add(operation);
        return operation;
    }

    /// <summary>Reads and stages the files of queued loads.</summary>
    public void PrepareLoads()
    {
        // Indexed because Fail raises Completed, whose handler may queue another load. That load
        // is appended and read in this same pass.
        for (int i = 0; i < loads.Count; i++)
        {
            SceneLoadOperation op = loads[i];
            if (op.State != SceneLoadState.Queued) continue;
            try
            {
                string text = Assets.ReadText(op.Path);
                op.Staged = ObjectBuilder.Stage(ObjectDocument.ParseScene(op.Path, text));
                op.State = SceneLoadState.Ready;
            }
            catch (Exception e) when (e is SceneFormatException or IOException or ArgumentException)
            {
                Fail(op, e.Message);
            }
        }
        // Failed loads must leave the queue, or one at the front would block every load behind it
        // in ActivateReadyLoads.
        loads.RemoveAll(static op => op.State == SceneLoadState.Failed);
    }

    /// <summary>At the end of a frame: activates the loads that are ready and allowed, in request order.</summary>
    public void ActivateReadyLoads()
    {
        // Only the front of the queue is examined, which keeps request order: if A has
        // AllowActivation off and B is ready, B waits for A.
        while (loads.Count > 0 && loads[0].State == SceneLoadState.Ready && loads[0].AllowActivation)
        {
            SceneLoadOperation op = loads[0];
            // Removed before activation, so the queue is already consistent when a Completed
            // handler queues another load.
            loads.RemoveAt(0);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == SceneLoadMode.Single)
        {
            // Iterates over a copy because DestroyScene removes each scene from the loaded list.
            foreach (Scene old in loaded.ToArray()) DestroyScene(old);
        }
        var scene = new Scene(System.IO.Path.GetFileNameWithoutExtension(op.Path), op.Path);
        loaded.Add(scene);
        // Set before Commit, so the new scene is already the active one while its objects enter
        // the world. An Additive load leaves the active scene as it was.
        if (op.Mode == SceneLoadMode.Single) Active = scene;
        ObjectBuilder.Commit(op.Staged!, scene, parent: null);
        op.Staged = null;
        op.Scene = scene;
        op.State = SceneLoadState.Activated;
        Log.Info($"Scene '{op.Path}' loaded ({op.Mode}).");
        op.Complete();
    }

    public void Unload(Scene scene)
    {
        DestroyScene(scene);
        // Keeps at least one scene loaded: when the last one goes, an empty one replaces it.
        // Otherwise the active scene changes only if it was the one unloaded, and the earliest
        // remaining scene takes over.
        if (loaded.Count == 0)
        {
            Active = new Scene("Untitled", "");
            loaded.Add(Active);
        }
        else if (Active == scene)
        {
            Active = loaded[0];
        }
    }

    private void DestroyScene(Scene scene)
    {
        // Walks a copy of the roots, so destruction may change the list meanwhile.
        foreach (SceneObject root in scene.Roots.ToArray()) lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
    }

    private static void Fail(SceneLoadOperation op, string error)
    {
        op.Error = error;
        op.State = SceneLoadState.Failed;
        op.Staged = null;
        Log.Error($"Scene load failed: {error}");
        op.Complete();
    }

    public SceneObject? Find(string nameOrPath)
    {
        // A slash makes the argument a path. "/UI/Panel/Title" splits into first "UI" and rest
        // "Panel/Title", and "UI" must be a root. Without the leading slash, "UI" may sit at any
        // depth.
        if (nameOrPath.Contains('/'))
        {
            bool fromRoot = nameOrPath.StartsWith('/');
            string path = fromRoot ? nameOrPath[1..] : nameOrPath;
            int slash = path.IndexOf('/');
            string first = slash < 0 ? path : path[..slash];
            string rest = slash < 0 ? "" : path[(slash + 1)..];
            for (int s = 0; s < SceneCount; s++)
            {
                foreach (SceneObject root in SceneAt(s).Roots)
                {
                    // In the relative form only the first active match in each root's tree is
                    // tried; if the rest of the path is not below it, the search goes on to the
                    // next root.
                    SceneObject? start = fromRoot ? (root.Name == first ? root : null) : FindActive(root, first, HasName);
                    if (start == null) continue;
                    SceneObject? found = rest.Length == 0 ? start : start.Transform.Find(rest)?.SceneObject;
                    // A root matched by name and the object at the end of the path have not been
                    // checked for activity until here.
                    if (found != null && found.ActiveInHierarchy) return found;
                }
            }
            return null;
        }
        return FindInScenes(nameOrPath, HasName);
    }

    public SceneObject? FindWithTag(string tag) => FindInScenes(tag, HasTag);

    /// <summary>The first active object, depth first through the scenes, that <paramref name="match"/>
    /// accepts; an inactive object hides its subtree. The match takes its argument separately so a
    /// static lambda serves and a search allocates nothing.</summary>
    private SceneObject? FindInScenes<TArg>(TArg arg, Func<SceneObject, TArg, bool> match)
    {
        for (int s = 0; s < SceneCount; s++)
        {
            foreach (SceneObject root in SceneAt(s).Roots)
            {
                SceneObject? found = FindActive(root, arg, match);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive<TArg>(SceneObject obj, TArg arg, Func<SceneObject, TArg, bool> match)
    {
        // Checking ActiveSelf at each level on the way down from a root amounts to checking the
        // whole hierarchy.
        if (!obj.ActiveSelf) return null;
        if (match(obj, arg)) return obj;
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindActive(child.SceneObject, arg, match);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindFirstOfType<T>() where T : class
    {
        for (int s = 0; s < SceneCount; s++)
        {
            foreach (SceneObject root in SceneAt(s).Roots)
            {
                T? found = FindComponent<T>(root);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static T? FindComponent<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveSelf) return null;
        foreach (Component c in obj.Components)
        {
            // T may be an interface, as the test is on the component's runtime type. A disabled
            // component is passed over, but the search still goes on into the object's children.
            if (c is T match && c.IsActiveAndEnabled) return match;
        }
        foreach (Transform child in obj.Transform.Children)
        {
            T? found = FindComponent<T>(child.SceneObject);
            if (found != null) return found;
        }
        return null;
    }
}
