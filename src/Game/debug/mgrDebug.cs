using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The developer hot-keys, read from the keyboard every frame. Left Control + Q opens the debug menu
/// (once: a second press brings it to the top), + W runs the path-finding self-test, + A or + S loads
/// a main scene (A wins when both come in one frame). P logs the statistics tally and Escape starts
/// the exit flow, with or without Control; Escape is also the phone's back key.
/// </summary>
public sealed class mgrDebug : Component
{
    public const string SCENE_MAIN = "Assets/Game/SceneMain.vellum";
    public const string SCENE_MAIN2 = "Assets/Game/SceneMain2.vellum";

    private static readonly Action ignoreLoaded = static () => { };

    protected override void Update()
    {
        if (Control(Key.Q)) Director.openPanelWithSingleton<DebugMain>(null, null);
        if (Control(Key.W)) PathFindingSelfTest.run();
        if (Control(Key.A)) ResLoader.loadSceneAsync(SCENE_MAIN, ignoreLoaded);
        else if (Control(Key.S)) ResLoader.loadSceneAsync(SCENE_MAIN2, ignoreLoaded);
        if (Input.GetKeyDown(Key.P)) GameStatistics.logAllData();
        if (Input.GetKeyDown(Key.Escape)) mgrSdk.exitGame();
    }

    /// <summary>The key went down with left Control held, though both may be let go by the frame.</summary>
    private static bool Control(Key key) => Input.GetChordDown(Key.LeftControl, key);
}
