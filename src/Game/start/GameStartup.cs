using Quintrel.Engine;
using Quintrel.UiKit;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>The one entry a host calls to start the game in its running engine.</summary>
public static class GameStartup
{
    /// <summary>Installs the UI and tween systems, paints the window in the loading screen's backdrop and
    /// creates the root object "Main"; start-up then runs frame by frame.</summary>
    public static SceneObject Boot()
    {
        GameWiring.install();
        UiSystem.Install(EngineRuntime.Current);
        TweenSystem.Install(EngineRuntime.Current);
        Screen.ClearColor = PanelLoading.BackdropColor;
        var root = new SceneObject("Main");
        root.AddComponent<Main>();
        return root;
    }
}
