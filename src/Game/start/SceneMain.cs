using System.Globalization;
using System.Runtime;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>The main scene: its task list loads the museum hall; entering it starts the music and opens
/// the main screen over the hall.</summary>
public sealed class SceneMain : SceneBase
{
    public const string ENGINE_SCENE = Panel_zhuejiemian.MAIN_SCENE;
    public const string MUSIC = "bgsound.ogg";
    /// <summary>Logged when the main screen has opened and takes touches, so tools watching the log know the game is ready.</summary>
    public const string MAIN_SCREEN_OPENED = "SceneMain: the main screen is open.";

    public override TaskManager? getTaskManager()
    {
        var tasks = new TaskManager("", false);
        tasks.addCall(enterScene, 1, "");
        tasks.addCall(wait, 1, "");
        return tasks;
    }

    /// <summary>Loads and activates the hall; the step ends when it is in the world.</summary>
    public void enterScene(SuccessCallback callback) => ResLoader.loadSceneAsync(ENGINE_SCENE, () => callback(true));

    public void wait(SuccessCallback callback) => callback(true);

    public override void onEnter(object? param)
    {
        CustomDamageNum.init();
        mgrSound.playMusic(MUSIC, true);
        GameStatistics.statisOnStageEnd("101", false, "0");
        GameStatistics.statisOnStageStart("102", "0");
        Director.openPanel<Panel_zhuejiemian>(suc =>
        {
            if (!suc)
            {
                Log.Error("SceneMain: the main screen could not be created.");
                GameStartup.reportStepFailure("the main screen");
                return;
            }
            GameStatistics.statisOnStageEnd("102", false, "0");
            announceWhenUncovered();
        });
    }

    /// <summary>
    /// The scene switch's cover still lies over the main screen when the screen is made, and takes the
    /// touches until it has faded out: the screen counts as open, and the line that tools wait for is
    /// written, once the cover is gone and a tap reaches the screen.
    /// </summary>
    private void announceWhenUncovered()
    {
        if (Director.findPanel<PanelWait>(-1) == null)
        {
            announceOpen();
            return;
        }
        KQEventDispatcher.RegisterEvent(BASE_MSG.UI_PANEL_CLOSED, this, _ =>
        {
            if (Director.findPanel<PanelWait>(-1) != null) return;
            KQEventDispatcher.RemoveEvent(this);
            announceOpen();
        });
    }

    private static void announceOpen()
    {
        GameStartup.MainScreenOpened = true;
        Log.Notice(MAIN_SCREEN_OPENED + " frame " + Time.FrameCount);
        // What the start cost in compiling at run time: the figure that precompiling brings down.
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Start-up: {JitInfo.GetCompiledMethodCount()} methods compiled at run time, "
            + $"{JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms."));
    }

    public override void onExit() => Director.closePanel<Panel_zhuejiemian>();

    public override void onFailed() => GameStartup.reportStepFailure("the main scene");
}
