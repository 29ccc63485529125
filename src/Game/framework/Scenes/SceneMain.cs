namespace Quintrel;

/// <summary>The main scene: its task list loads the museum hall; entering it starts the main screen.</summary>
public sealed class SceneMain : SceneBase
{
    public const string EngineScene = "Assets/Game/SceneMain.vellum";

    public override TaskManager? getTaskManager()
    {
        var tasks = new TaskManager("");
        tasks.addCall(enterScene, 1, "");
        tasks.addCall(wait, 1, "");
        return tasks;
    }

    /// <summary>Loads and activates the hall; the step ends when it is in the world.</summary>
    public void enterScene(SuccessCallback callback) => ResLoader.loadSceneAsync(EngineScene, () => callback(true));

    public void wait(SuccessCallback callback) => callback(true);

    public override void onEnter(object? param) => Engine.Log.Info("SceneMain.onEnter");
}
