using Quintrel.Engine;

namespace Quintrel;

/// <summary>The first scene: its task list prepares the game behind the first loading panel.</summary>
public sealed class SceneSplash : SceneBase
{
    private const int TargetFrameRate = 60;

    public override TaskManager? getTaskManager()
    {
        var tasks = new TaskManager("SceneSplash");
        tasks.addCall(cb =>
        {
            Application.TargetFrameRate = TargetFrameRate;
            CfgLoader.init(cb);
        }, 1, "cfg");
        return tasks;
    }

    public override void onEnter(object? param) => Log.Info("SceneSplash.onEnter");
}
