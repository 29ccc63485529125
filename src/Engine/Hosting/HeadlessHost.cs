using System.Diagnostics;
using Quintrel.Os;

namespace Quintrel.Engine.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>The data folder; a fresh temporary folder when not given (removed on dispose).</summary>
    public string? DataFolder { get; init; }
    public string? AssetRoot { get; init; }
    public ScriptedInput? Input { get; init; }
    public int ScreenWidth { get; init; } = 1024;
    public int ScreenHeight { get; init; } = 576;
    /// <summary>The quit signals the program listens to from its start-up on; without them, <see cref="HeadlessHost.Run"/> listens
    /// while it runs.</summary>
    public QuitSignals? QuitSignals { get; init; }
}

/// <summary>
/// Runs the frame loop with a manual clock and draws nothing: the host of every test and of the
/// program's --headless mode.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;
    private readonly string? temporaryFolder;
    private readonly QuitSignals? quitSignals;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        string dataFolder = options.DataFolder
            ?? (temporaryFolder = Path.Combine(Path.GetTempPath(), "quintrel-" + Guid.NewGuid().ToString("N")));
        Input = options.Input ?? new ScriptedInput();
        Screen = new FixedScreen(options.ScreenWidth, options.ScreenHeight);
        Runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = dataFolder,
            AssetRoot = options.AssetRoot,
            Input = Input,
            Screen = Screen,
            Clipboard = Clipboard
        });
        quitSignals = options.QuitSignals;
        quitSignals?.Attach(Runtime);
    }

    public EngineRuntime Runtime { get; }
    public ScriptedInput Input { get; }
    /// <summary>What the program reads as the system clipboard.</summary>
    public ScriptedClipboard Clipboard { get; } = new();
    public FixedScreen Screen { get; }

    public void RunFrame(float dt = DefaultFrame) => Runtime.RunFrame(dt);

    public void RunFrames(int count, float dt = DefaultFrame)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunSeconds(float seconds, float dt = DefaultFrame) => RunFrames((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>
    /// The program's headless run: frames of one target frame each on the manual clock, until the
    /// program quits, a quit signal arrives (see <see cref="QuitSignals"/>; one that came before runs no
    /// frame), or <paramref name="frames"/> frames have run. Without a frame count it keeps real-time pace; with one it runs as fast as it
    /// can. Returns the number of frames run.
    /// </summary>
    public int Run(int? frames = null)
    {
        using QuitSignals? own = quitSignals == null ? QuitSignals.Listen(Runtime) : null;
        var clock = Stopwatch.StartNew();
        double due = 0;
        int ran = 0;
        while (!Runtime.QuitRequested && (frames == null || ran < frames))
        {
            float step = 1f / Runtime.TargetFrameRate;
            Runtime.RunFrame(step);
            ran++;
            due += step;
            double ahead = due - clock.Elapsed.TotalSeconds;
            if (frames == null && ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        return ran;
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float dt = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.RunFrame(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (temporaryFolder != null && PathQuery.FolderExists(temporaryFolder))
        {
            try { FileRemoval.DeleteOwnFolder(temporaryFolder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file still open elsewhere, or one the run may not remove; the temp folder is the OS's to clean.
            }
        }
    }
}
