/*
 * Runs start-up as a chain in which each step is entered only from the one before: the bundle
 * manifest, the wait for landscape, a short delay, the UI set-up, the font and then the splash
 * scene. Nothing restarts a broken chain, so the manifest's failure callback and OnCallFailed both
 * report to GameStartup.
 */
using System.Collections;
using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Package;
using Quintrel.UiKit.Root;
using Quintrel.UiKit.Text;

namespace Quintrel;

/// <summary>
/// The component on the one persistent root object. It runs start-up up to the splash scene (bundle
/// manifest, landscape screen, UI, layers, font), then every frame drains the queued game events and
/// samples the frame rate.
/// </summary>
public sealed class Main : Component
{
    public const string FontName = "arial_btg";
    public const string FontPathFormat = "Assets/Game/fgui/font/{0}.ttf";
    private const float OrientationPoll = 0.1f;
    private const float StartDelay = 0.5f;
    private const float FpsSampleTime = 0.5f;

    public static Main? Inst { get; private set; }
    public static bool isInited;
    public static int fps;

    private float _loop;
    private float _time;

    protected override void Start()
    {
        // The flag is static, so a second Main stops here without taking Inst, and its Update then
        // does nothing. OnDestroy clears Inst but not this flag.
        if (isInited) return;
        isInited = true;
        Inst = this;
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        SdkBridge.init();
        // Adding mgrSdk registers the result handlers, so it comes before the request whose answer
        // they take.
        SceneObject.AddComponent<mgrSdk>();
        mgrSdk.getBaseChannelInfo();
        Log.Info("time:" + Time.TimeSinceStart);
        SceneObject.AddComponent<AssetBundleManager>().Initialize(AppConst.PublishAssetDirName, checkOrientation,
            static () => GameStartup.reportStepFailure("the bundles' manifest"));
    }

    private void checkOrientation() => StartRoutine(_checkOrientation());

    private IEnumerator _checkOrientation()
    {
        // The wait comes before the check, so even a screen already in landscape takes at least
        // 0.1 + 0.5 = 0.6 seconds to reach startGame.
        yield return new WaitSeconds(OrientationPoll);
        // Any other orientation starts a fresh routine for the next poll, with no limit on the
        // number of tries.
        if (Screen.Orientation == ScreenOrientation.Landscape) StartRoutine(startLater(StartDelay));
        else checkOrientation();
    }

    private IEnumerator startLater(float time)
    {
        yield return new WaitSeconds(time);
        startGame();
    }

    private void startGame()
    {
        Log.Info("------------------ startGame ------------------");
        GameStatistics.statisOnStageStart("100", "0", null);
        UiRoot.Instance.SetContentScaleFactor(GConst.designWidth, GConst.designHeight, ScreenMatchMode.MatchWidthOrHeight);
        Director.init();
        RegisterFui.registerClass();
        ObjectFactory.SetLoaderExtension(typeof(KQGLoader));
        loadFont();
    }

    private void loadFont() => ResLoader.loadRes<byte[]>(string.Format(CultureInfo.InvariantCulture, FontPathFormat, FontName), data =>
    {
        if (data == null) Log.Error("Main.loadFont: the font " + FontName + " is missing; texts use the fallback font.");
        else
        {
            try
            {
                // The default name is set only after registration succeeds, so font data that
                // throws InvalidDataException leaves the previous default in place.
                FontManager.RegisterFont(new DynamicFont(FontName, data));
                FontManager.DefaultFontName = FontName;
            }
            catch (InvalidDataException e)
            {
                Log.Error("Main.loadFont: " + e.Message);
            }
        }
        // Runs with a loaded, missing or invalid font alike, since the splash scene is reached
        // only from here.
        enterScene();
    });

    private static void enterScene() => Director.runScene<SceneSplash, PanelLoadingFirst>(null);

    protected override void Update()
    {
        if (Inst != this) return;
        KQEventDispatcher.Update();
        updateFps();
    }

    private void updateFps()
    {
        _loop++;
        float elapsed = Time.UnscaledTime - _time;
        if (elapsed < FpsSampleTime) return;
        // Frames counted over the real time elapsed: 31 frames in 0.51 seconds give 60.8, stored
        // as 61. Between samples fps keeps its last value.
        fps = (int)MathF.Round(_loop / elapsed);
        _loop = 0;
        _time = Time.UnscaledTime;
    }

    /// <summary>The start-up runs from here: its start, the routines that wait for landscape and the delay, and the
    /// game events its update hands on; a fault in any of them leaves the rest unrun.</summary>
    protected override void OnCallFailed(Exception fault) => GameStartup.reportStepFailure("the root object " + nameof(Main), fault);

    protected override void OnDestroy()
    {
        // A duplicate that never became Inst must not clear the running one's reference.
        if (Inst == this) Inst = null;
    }

    internal static void ResetForTests()
    {
        Inst = null;
        isInited = false;
        fps = 0;
    }
}
