using Quintrel.Engine;
using Quintrel.UiKit;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>The one entry a host calls to start the game in its running engine.</summary>
public static class GameStartup
{
    /// <summary>Installs the UI and tween systems and creates the root object "Main"; start-up then runs
    /// frame by frame.</summary>
    public static SceneObject Boot()
    {
        GameWiring.install();
        UiSystem.Install(EngineRuntime.Current);
        TweenSystem.Install(EngineRuntime.Current);
        var root = new SceneObject("Main");
        root.AddComponent<Main>();
        return root;
    }
}
