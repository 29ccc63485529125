using System.Collections.Concurrent;
using System.Numerics;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>Everything a runtime needs from its host.</summary>
public sealed class EngineOptions
{
    public required string DataFolder { get; init; }
    /// <summary>The folder that holds "Assets"; defaults to the program's folder.</summary>
    public string? AssetRoot { get; init; }
    public required IInputSource Input { get; init; }
    public required IScreenSource Screen { get; init; }
    /// <summary>The system clipboard; an empty scripted one when not given.</summary>
    public IClipboardSource? Clipboard { get; init; }
    /// <summary>True when the host draws every frame (calls <see cref="EngineRuntime.Render"/>).</summary>
    public bool Draws { get; init; }
}

/// <summary>
/// The world of one run and its frame loop. A frame: time, input, focus, engine messages, scene files
/// read, starts, fixed steps (fixed updates then physics), updates, routines, late updates, systems'
/// late hooks, end-of-frame routines, destroys, scene activations; a host that draws then calls
/// <see cref="Render"/>. Systems run in their declared <see cref="SystemOrder"/> within each hook.
/// docs/frame-order.md lays the frame out.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? current;
    private readonly SystemList systems = new();
    private bool focused = true;
    private bool disposed;
    // Written by quit signals on another thread, read by the host's loop.
    private volatile bool quitRequested;

    public EngineRuntime(EngineOptions options)
    {
        DataFolder = options.DataFolder;
        // A runtime is one run of the program: names an earlier one in this process left untouched, unsaved or
        // reported (a test's) are none of this one's.
        KeptNames.StartRun();
        UnsavedFiles.StartRun();
        DataFile.StartRun();
        MakeDataFolder(DataFolder);
        AssetRoot = options.AssetRoot ?? Assets.DefaultRoot();
        ScreenSource = options.Screen;
        ClipboardSource = options.Clipboard ?? new ScriptedClipboard();
        Draws = options.Draws;
        TimeState = new TimeState();
        InputState = new InputState(options.Input);
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(TimeState);
        Scenes = new SceneRegistry(Lifecycle);
        current = this;
        Log.FrameNumber = CurrentFrame;
        Preferences.Open(DataFolder);
    }

    /// <summary>The runtime that the static engine services (Time, Input, Scenes...) speak for.</summary>
    public static EngineRuntime Current =>
        current ?? throw new InvalidOperationException("No engine runtime is running; a host creates one.");

    internal static EngineRuntime? CurrentOrNull => current;

    private static int CurrentFrame() => current?.TimeState.FrameCount ?? 0;

    public string DataFolder { get; }
    public string AssetRoot { get; }

    /// <summary>True once something asked the program to end; the host ends after the current frame.</summary>
    public bool QuitRequested => quitRequested;
    public int TargetFrameRate { get; internal set; } = 60;
    public bool Focused => focused;
    internal Color ClearColor { get; set; } = Color.Black;

    /// <summary>True when the host draws each frame: drawing systems are worth installing. A headless
    /// host draws nothing.</summary>
    public bool Draws { get; }

    internal IScreenSource ScreenSource { get; }
    internal IClipboardSource ClipboardSource { get; }
    internal TimeState TimeState { get; }
    internal InputState InputState { get; }
    internal CursorState CursorState { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneRegistry Scenes { get; }
    internal ConcurrentQueue<EngineMessages.Message> Messages { get; } = new();
    internal Dictionary<string, string> RegisteredText { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, ObjectTemplate> Templates { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, SpriteAtlas> SceneAtlases { get; } = new(StringComparer.Ordinal);
    internal BundleMounts Bundles { get; } = new();
    /// <summary>The descriptors the quit signals hold for the quit (<see cref="Hosting.QuitSignals.Attach"/>), checked
    /// at the end of every frame.</summary>
    internal DescriptorReserve? QuitReserve { get; set; }

    /// <summary>Installs a system at the place its <see cref="EngineSystem.Order"/> declares.</summary>
    public void AddSystem(EngineSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : EngineSystem => systems.Find<T>();

    /// <summary>What a press at a screen point (pixels, y up) would meet: the first pointer layer the
    /// point is on decides, the UI before the screen overlay.</summary>
    public PointerReach ReachAt(Vector2 screenPoint)
    {
        foreach (EngineSystem s in systems.Items)
        {
            if (s is IPointerLayer layer && layer.ReachAt(screenPoint) is var reach and not PointerReach.Missed) return reach;
        }
        return PointerReach.Missed;
    }

    /// <summary>Asks the host to end the program after the current frame. Safe from any thread: it
    /// only sets the request that the host's loop reads.</summary>
    internal void RequestQuit() => quitRequested = true;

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
        foreach (EngineSystem s in systems.Items) s.AfterUpdate();
        Lifecycle.RunLateUpdates();
        foreach (EngineSystem s in systems.Items) s.LateFrame();
        Routines.ResumeEndOfFrame();
        Lifecycle.FlushDestroys();
        Scenes.ActivateReadyLoads();
        QuitReserve?.ReleaseWhenShort();
    }

    private void RunFixedStep()
    {
        TimeState.EnterFixedStep();
        try
        {
            foreach (EngineSystem s in systems.Items) s.BeforeFixedStep();
            Lifecycle.RunFixedUpdates();
            foreach (EngineSystem s in systems.Items) s.FixedStep(TimeState.FixedStep);
        }
        finally
        {
            TimeState.ExitFixedStep();
        }
    }

    /// <summary>Draws the systems; called by a host that draws, after <see cref="RunFrame"/>.</summary>
    public void Render()
    {
        foreach (EngineSystem s in systems.Items) s.Render();
    }

    private void UpdateFocus(bool nowFocused)
    {
        if (nowFocused == focused) return;
        focused = nowFocused;
        Lifecycle.Notify(Scenes, static t => t.HasFocusHandler,
            nowFocused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");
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
        foreach (EngineSystem s in systems.Items) s.Dispose();
        Preferences.Save();
    }

    /// <summary>A data folder that cannot be made (a file in its place, no room) does not stop the game:
    /// each file in it then fails with its own logged error, and the run keeps what it has in memory.</summary>
    private static void MakeDataFolder(string folder)
    {
        try
        {
            FolderCreation.Make(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder '{folder}' cannot be used ({WriteFailure.CauseOf(e)}); nothing is saved in this run.");
        }
    }

    internal static void ResetForTests() => current = null;
}
