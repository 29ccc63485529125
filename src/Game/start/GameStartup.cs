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

    /// <summary>The start-up cannot go on: the first loading panel, where it is open, says so in words, and the
    /// failure is raised once.</summary>
    internal static void reportStartupFailure(string text)
    {
        if (StartupFailure != null) return;
        StartupFailure = text;
        Director.findPanel<PanelLoadingFirst>(-1)?.showFailure(text);
        StartupFailed?.Invoke(text);
    }

    /// <summary>A start-up step threw, or ended without what comes after it: each step is reached only from the one
    /// before, so the main screen can no longer open. Whatever caught the fault has logged its cause; a fault once
    /// the main screen is open is the running game's, not the start-up's.</summary>
    internal static void reportStepFailure(string step)
    {
        if (MainScreenOpened || StartupFailure != null) return;
        Log.Notice("Start-up stopped: " + step + " failed; the game cannot go on.");
        reportStartupFailure(StepFailureText);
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
        StartupFailed = null;
    }
}
