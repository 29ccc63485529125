using System.Collections.Concurrent;

namespace Quintrel.Engine;

/// <summary>Everything a runtime needs from its host.</summary>
public sealed class EngineOptions
{
    public required string DataFolder { get; init; }
    /// <summary>The folder that holds "Assets"; defaults to the program's folder.</summary>
    public string? AssetRoot { get; init; }
    public required IInputSource Input { get; init; }
    public required IScreenSource Screen { get; init; }
}

/// <summary>
/// The world of one run and its frame loop. A frame: time, input, focus, engine messages, scene files
/// read, starts, fixed steps (fixed updates then physics), updates, routines, late updates, systems'
/// late hooks, end-of-frame routines, destroys, scene activations. Drawing is the window host's, after.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;
    private readonly List<EngineSystem> systems = new();
    private bool focused = true;
    private bool disposed;

    public EngineRuntime(EngineOptions options)
    {
        DataFolder = options.DataFolder;
        Directory.CreateDirectory(DataFolder);
        AssetRoot = options.AssetRoot ?? Assets.DefaultRoot();
        ScreenSource = options.Screen;
        TimeState = new TimeState();
        InputState = new InputState(options.Input);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(TimeState);
        Scenes = new SceneRegistry(Lifecycle);
        current = this;
        Preferences.Open(DataFolder);
    }

    /// <summary>The runtime that the static engine services (Time, Input, Scenes...) speak for.</summary>
    public static EngineRuntime Current => current ?? throw new InvalidOperationException("No engine runtime is running; a host creates one.");

    internal static EngineRuntime? CurrentOrNull => current;

    public string DataFolder { get; }
    public string AssetRoot { get; }
    public bool QuitRequested { get; internal set; }
    public int TargetFrameRate { get; internal set; } = 60;
    public bool Focused => focused;
    internal Color ClearColor { get; set; } = Color.Black;

    internal IScreenSource ScreenSource { get; }
    internal TimeState TimeState { get; }
    internal InputState InputState { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneRegistry Scenes { get; }
    internal ConcurrentQueue<EngineMessages.Message> Messages { get; } = new();
    internal Dictionary<string, string> RegisteredText { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, ObjectTemplate> Templates { get; } = new(StringComparer.Ordinal);
    internal BundleMounts Bundles { get; } = new();

    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>Runs one frame of logic that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void RunFrame(float realDelta)
    {
        current = this;
        TimeState.BeginFrame(realDelta);
        InputState.Poll();
        UpdateFocus(InputState.Focused);
        EngineMessages.Deliver(Messages);
        Scenes.PrepareLoads();
        Lifecycle.RunStarts();

        int steps = TimeState.TakeFixedSteps();
        for (int i = 0; i < steps; i++) RunFixedStep();

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeAll();
        foreach (EngineSystem s in systems) s.AfterUpdate();
        Lifecycle.RunLateUpdates();
        foreach (EngineSystem s in systems) s.LateFrame();
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ActivateReadyLoads();
    }

    private void RunFixedStep()
    {
        TimeState.EnterFixedStep();
        try
        {
            foreach (EngineSystem s in systems) s.BeforeFixedStep();
            Lifecycle.RunFixedUpdates();
            foreach (EngineSystem s in systems) s.FixedStep(TimeState.FixedStep);
        }
        finally
        {
            TimeState.ExitFixedStep();
        }
    }

    /// <summary>Draws the systems; called by the window host after <see cref="RunFrame"/>.</summary>
    public void Render()
    {
        foreach (EngineSystem s in systems) s.Render();
    }

    private void UpdateFocus(bool nowFocused)
    {
        if (nowFocused == focused) return;
        focused = nowFocused;
        Lifecycle.Notify(Scenes, static t => t.HasFocusHandler, nowFocused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");
        Application.RaiseFocusChanged(nowFocused);
    }

    /// <summary>Tells components and listeners that the program quits, and saves the preferences.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        current = this;
        Lifecycle.Notify(Scenes, static t => t.HasQuitHandler, static c => c.OnApplicationQuit(), "OnApplicationQuit");
        Application.RaiseQuitting();
        foreach (EngineSystem s in systems) s.Shutdown();
        Preferences.Save();
    }
}
