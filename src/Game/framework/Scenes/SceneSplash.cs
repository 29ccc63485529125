using Quintrel.Engine;

namespace Quintrel;

/// <summary>The first scene: its task list prepares the game behind the first loading panel.</summary>
public sealed class SceneSplash : SceneBase
{
    private const int TargetFrameRate = 60;
    internal const string CfgFailureText = "配置表加载失败，请重新安装游戏";

    public override TaskManager? getTaskManager()
    {
        var tasks = new TaskManager("SceneSplash");
        tasks.addCall(cb =>
        {
            Application.TargetFrameRate = TargetFrameRate;
            CfgLoader.init(suc =>
            {
                if (!suc) Director.findPanel<PanelLoadingFirst>(-1)?.showFailure(CfgFailureText);
                cb(suc);
            });
        }, 1, "cfg");
        return tasks;
    }

    public override void onEnter(object? param) => Log.Info("SceneSplash.onEnter");
}
