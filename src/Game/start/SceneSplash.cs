using System.Globalization;
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The first scene: its task list carries the game's whole start-up behind the first loading panel,
/// eight steps one after another; entering it waits for that panel to close, then goes to the main scene.
/// </summary>
public sealed class SceneSplash : SceneBase
{
    public const string CLICK_SOUND = "impactWood_heavy_004.ogg";
    public const string VELLUM_VERSION_FILE = "vellumVersion";
    public const string BASE_PACKAGE = "Assets/Game/fgui/base/base";
    public const string MAIN_PACKAGE = "Assets/Game/fgui/main/main";
    public const string SPRITE_ATLAS_PATH = "Assets/Game/res/spriteatlas/{0}.spriteatlas";
    public static readonly string[] SCENE_TEMPLATES =
    [
        "Assets/Game/res/prefab/Quintrel2.prefab",
        "Assets/Game/res/prefab/Laser.prefab",
        "Assets/Game/res/prefab/Museum.prefab",
        "Assets/Game/res/prefab/Case.prefab",
    ];
    private const int TargetFrameRate = 60;
    private const float ChannelInfoPoll = 0.05f;
    internal const string CfgFailureText = "配置表加载失败，请重新安装游戏";
    internal const string PackageFailureText = "界面资源加载失败，请重新安装游戏";
    /// <summary>Every screen of the start is built from these; the other packages load when a view first
    /// needs one, so a package that is missing costs only the views drawn from it.</summary>
    private static readonly string[] START_PACKAGES = [BASE_PACKAGE, MAIN_PACKAGE];

    public TaskManager? curTask;

    public override TaskManager? getTaskManager()
    {
        curTask = new TaskManager("", false);
        curTask.addCall(initNative, 1, "initNative");
        curTask.addCall(initFileRecord, 1, "initFileRecord");
        curTask.addCall(initVellumVersion, 1, "initVellumVersion");
        curTask.addCall(initGameCfg, 1, "initGameCfg");
        curTask.addCall(initBaseModule, 1, "initBaseModule");
        curTask.addCall(initManager, 1, "initManager");
        curTask.addCall(initGameRes, 5, "initGameRes");
        curTask.addCall(enterPrivacyTip, 1, "enterPrivacyTip");
        return curTask;
    }

    /// <summary>Waits, frame by frame and without limit, for the channel's start gate.</summary>
    public void initNative(SuccessCallback callback)
    {
        GameStatistics.statisOnStageEnd("100", false, "0");
        GameStatistics.statisOnStageStart("101", "0");
        KQWebRequest.Init();
        Timer.callLoopFrame(timer =>
        {
            if (!SdkBridge.isAllowStartGame()) return;
            timer.stop();
            callback(true);
        }, null);
    }

    /// <summary>Reads the save record; where the channel keeps a cloud copy, that copy is fetched first and
    /// merged once the local record is read. An empty answer means there is no cloud copy.</summary>
    public void initFileRecord(SuccessCallback callback)
    {
        if (!db.cop_db.isSupportUserCloudStorage)
        {
            FileRecord.init(callback);
            return;
        }
        KQEventDispatcher.RegisterEvent(mgrSdk.SDK_GET_USER_CLOUD_STORAGE, this, data =>
        {
            string? cloud = data as string;
            FileRecord.init(suc =>
            {
                if (!suc) callback(false);
                else if (string.IsNullOrEmpty(cloud)) callback(true);
                else FileRecord.receiveCloudRecord(cloud, () => callback(true));
            });
        });
        mgrSdk.getUserCloudStorage();
    }

    /// <summary>Bundles in the persistent folder are used only when they were fetched for this engine version.</summary>
    public void initVellumVersion(SuccessCallback callback)
    {
        string version = Application.EngineVersion;
        if (string.IsNullOrEmpty(version))
        {
            callback(true);
            return;
        }
        FileRecord.getDataFromFile(VELLUM_VERSION_FILE, stored =>
        {
            bool same = stored == version;
            AssetBundleManager.canReadFromLocal = same;
            if (same) Log.Info("---> use local res.");
            else
            {
                FileRecord.setDataToFile(VELLUM_VERSION_FILE, version);
                Log.Info("---> use remote res." + version);
            }
            callback(true);
        });
    }

    public void initGameCfg(SuccessCallback callback)
    {
        Application.TargetFrameRate = TargetFrameRate;
        GameStatistics.init();
        CfgLoader.init(suc =>
        {
            if (suc) callback(true);
            else stopStartup(CfgLoader.CfgPath, CfgFailureText);
        });
    }

    /// <summary>Adds the data models, then waits without limit for the channel information that the
    /// version command brings.</summary>
    public void initBaseModule(SuccessCallback callback)
    {
        if (!tryGetRoot(out SceneObject root))
        {
            callback(false);
            return;
        }
        root.AddComponent<mSwitch>();
        root.AddComponent<mItem>();
        root.AddComponent<mAutoIncreaseItem>();
        root.AddComponent<mGoal>();
        root.AddComponent<mQuest>();
        root.AddComponent<mgrAdv>();
        mgrSdk.setVersion();
        Timer.callLoop(ChannelInfoPoll, timer =>
        {
            if (!mgrSdk.isChnResult) return;
            timer.stop();
            callback(true);
        }, null);
    }

    public void initManager(SuccessCallback callback)
    {
        if (!tryGetRoot(out SceneObject root))
        {
            callback(false);
            return;
        }
        root.AddComponent<mgrSound>();
        root.AddComponent<mgrDebug>();
        root.AddComponent<mgrVideoRecorder>();
        root.AddComponent<mgrGuide>();
        root.AddComponent<mgrLanguage>();
        root.AddComponent<mgrChannel>();
        root.AddComponent<mgrVit>();
        callback(true);
    }

    /// <summary>The templates load first, all at once, then the packages one after another; the nested
    /// list moves this list's bar through the step's share. The game's screens are built from these
    /// packages, so one that does not load stops the start-up.</summary>
    public void initGameRes(SuccessCallback callback)
    {
        var resTask = new TaskManager("", false);
        string? failedPackage = null;
        foreach (string package in START_PACKAGES)
        {
            resTask.addCall(done => ResLoader.loadFuiPackageAsync(package, suc =>
            {
                if (!suc) failedPackage ??= package;
                done(suc);
            }), 1, package);
        }
        if (curTask != null) resTask.setParent(curTask);
        resTask.setLoadingCallback(suc =>
        {
            if (failedPackage == null) callback(suc);
            else stopStartup(failedPackage, PackageFailureText);
        }, null);
        foreach (string template in SCENE_TEMPLATES) resTask.addTemplate(template);
        mgrGuide.isAllGuideFinished();
        resTask.loadAll();
    }

    public void enterPrivacyTip(SuccessCallback callback) => callback(true);

    /// <summary>The game cannot go on without that file: one error names it as the run ends, the first loading
    /// panel says so in words instead of leaving a still bar, and the start-up list is left waiting (the step
    /// does not report), so nothing runs on without it.</summary>
    private static void stopStartup(string file, string text) => GameStartup.reportStartupFailure(text,
        new LogEntry(LogLevel.Error, "Start-up stopped: " + file + " could not be loaded; the game cannot go on without it.", null));

    private static bool tryGetRoot(out SceneObject root)
    {
        root = Main.Inst?.SceneObject!;
        if (root != null) return true;
        Log.Error("SceneSplash: the root object Main does not exist; the managers cannot be added.");
        return false;
    }

    public override void onEnter(object? param)
    {
        ExportViewTool.default_click_sound = CLICK_SOUND;
        ViewTipItem.init();
        SpriteAtlases.SetRequestHandler(static (tag, callback) =>
            ResLoader.loadRes(string.Format(CultureInfo.InvariantCulture, SPRITE_ATLAS_PATH, tag), callback));
        KQEventDispatcher.RegisterEvent(PanelLoading.WAIT_LOADING_CLOSE, this, _ =>
        {
            Director.runScene<SceneMain, PanelWait>(null);
            mgrSdk.startAllLaterMsg();
        });
    }

    public override void onExit() { }

    public override void onFailed() => GameStartup.reportStepFailure("the splash scene");
}
