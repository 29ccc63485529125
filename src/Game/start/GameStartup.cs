using Quintrel.Engine;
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

    /// <summary>Raised once, with <see cref="StartupFailure"/>; a host that nobody watches ends its run on it.</summary>
    public static event Action<string>? StartupFailed;

    internal static void reportStartupFailure(string text)
    {
        if (StartupFailure != null) return;
        StartupFailure = text;
        StartupFailed?.Invoke(text);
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
