namespace Quintrel.Engine;

/// <summary>The steps of one scene load.</summary>
public enum SceneLoadState
{
    /// <summary>Queued; the file is read at the start of the next frame.</summary>
    Queued,
    /// <summary>Read and built, waiting for <see cref="SceneLoadOperation.AllowActivation"/>.</summary>
    Ready,
    /// <summary>The scene is in the world.</summary>
    Activated,
    /// <summary>The file could not be read or built; <see cref="SceneLoadOperation.Error"/> says why.</summary>
    Failed,
}

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 once the scene is built and 1 when it is activated,
/// which happens at the end of a frame while <see cref="AllowActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string path, SceneLoadMode mode)
    {
        Path = path;
        Mode = mode;
    }

    public string Path { get; }
    public SceneLoadMode Mode { get; }
    public SceneLoadState State { get; internal set; } = SceneLoadState.Queued;
    public bool AllowActivation { get; set; } = true;
    public string? Error { get; internal set; }
    public Scene? Scene { get; internal set; }
    internal List<SceneObject>? Staged;

    public float Progress => State switch
    {
        SceneLoadState.Queued => 0f,
        SceneLoadState.Ready => 0.9f,
        SceneLoadState.Activated => 1f,
        _ => 0f,
    };

    public bool IsDone => State is SceneLoadState.Activated or SceneLoadState.Failed;

    /// <summary>Raised once, when the scene is activated or the load fails.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete() => Completed?.Invoke(this);
}
