namespace Quintrel.Engine;

/// <summary>A loaded scene: a name, the asset path it came from and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    /// <summary>The asset path the scene was loaded from; empty for scenes made in code.</summary>
    public string Path { get; }
    public bool IsLoaded { get; internal set; } = true;
    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    internal List<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.OwnScene = this;
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        roots.Remove(obj);
        if (obj.OwnScene == this) obj.OwnScene = null;
    }

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => Name;
}

public enum SceneLoadMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads survive) before activating.</summary>
    Single,
    /// <summary>Adds the scene beside those already loaded.</summary>
    Additive,
}
