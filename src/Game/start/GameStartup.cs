using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit;
using Quintrel.UiKit.Rendering;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>The one entry a host calls to start the game in its running engine.</summary>
public static class GameStartup
{
    /// <summary>True once the main screen has opened in this run, so a host can tell a start-up that
    /// got there from one that never did.</summary>
    public static bool MainScreenOpened { get; internal set; }

    /// <summary>What the loading screen says when start-up met a fault it cannot go on from; null while
    /// there is none.</summary>
    public static string? StartupFailure { get; private set; }

    /// <summary>Raised once, with <see cref="StartupFailure"/>; the program ends its run on it.</summary>
    public static event Action<string>? StartupFailed;

    /// <summary>What the loading screen says when a start-up step threw: whatever caught it logged the cause.</summary>
    internal const string StepFailureText = "游戏启动失败，请重新启动游戏";

    /// <summary>The line that says the start-up stopped and why, held for the run's end (<see cref="ReportStopAtEnd"/>):
    /// the rest of the frame and the quit-time save log after the stop, and the player reads the last line first. Null
    /// while the start-up goes on.</summary>
    internal static LogEntry? StopLine { get; private set; }

    /// <summary>The start-up cannot go on: the first loading panel, where it is open, says so in words, the failure is
    /// raised once, and <paramref name="stopLine"/> waits for the run's end.</summary>
    internal static void reportStartupFailure(string text, LogEntry stopLine)
    {
        if (StartupFailure != null) return;
        StartupFailure = text;
        StopLine = stopLine;
        Director.findPanel<PanelLoadingFirst>(-1)?.showFailure(text);
        StartupFailed?.Invoke(text);
    }

    /// <summary>A start-up step threw (<paramref name="fault"/>, where the step has it), or ended without what comes
    /// after it: each step is reached only from the one before, so the main screen can no longer open. Whatever caught
    /// the fault has logged its cause; the stop line names the open-file limit where that was it. A fault once the
    /// main screen is open is the running game's, not the start-up's.</summary>
    internal static void reportStepFailure(string step, Exception? fault = null)
    {
        if (MainScreenOpened || StartupFailure != null) return;
        string because = fault != null && OpenFileLimit.IsCause(fault) ? " because " + OpenFileLimit.Reached : "";
        reportStartupFailure(StepFailureText,
            new LogEntry(LogLevel.Notice, "Start-up stopped: " + step + " failed" + because + "; the game cannot go on.", null));
    }

    /// <summary>Once the run has ended and its quit has logged what it had to: the line that says the start-up stopped,
    /// if it did.</summary>
    public static void ReportStopAtEnd()
    {
        if (StopLine is { } stop) Log.Write(stop);
    }

    /// <summary>Installs the UI and tween systems, and the UI drawing when the host draws, paints the
    /// window in the loading screen's backdrop and creates the root object "Main"; start-up then runs
    /// frame by frame.</summary>
    public static SceneObject Boot()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        GameWiring.install();
        UiSystem.Install(runtime);
        TweenSystem.Install(runtime);
        if (runtime.Draws) UiRenderSystem.Install(runtime);
        Screen.ClearColor = PanelLoading.BackdropColor;
        var root = new SceneObject("Main");
        root.AddComponent<Main>();
        return root;
    }

    internal static void ResetForTests()
    {
        MainScreenOpened = false;
        StartupFailure = null;
        StopLine = null;
        StartupFailed = null;
    }
}
