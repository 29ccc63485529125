using Quintrel.Engine;

namespace Quintrel;

/// <summary>The first scene: its task list prepares the game behind the first loading panel.</summary>
public sealed class SceneSplash : SceneBase
{
    private const int TargetFrameRate = 60;
    internal const string CfgFailureText = "配置表加载失败，请重新安装游戏";
    /// <summary>Sent by the first loading panel when it has finished.</summary>
    public const string WaitLoadingClose = "WAIT_LOADING_CLOSE";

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

    public override void onEnter(object? param)
    {
        Log.Info("SceneSplash.onEnter");
        KQEventDispatcher.RegisterEvent(WaitLoadingClose, this, _ => Director.runScene<SceneMain, PanelWait>(null));
    }
}
