using KQSDK.Json;
using Quintrel.Os;
using Cmd = KQSDK.KQConstant.KQCmd;

namespace KQSDK;

/// <summary>
/// The in-app SDK's core: takes the game's JSON commands onto the SDK bus, starts configuration,
/// modules, online parameters and statistics, and sends every answer back. Queued answers are held
/// until the game has sent "/c/setVersion" and then released by a 0.1 s reply loop.
/// </summary>
public sealed class KQSdkManager : KQDDOLSingleton<KQSdkManager>
{
    public static readonly string TAG = "Base/KQSdkManager";
    internal const float ReplyInterval = 0.1f;
    internal const float DirectReplyDelay = 0.05f;
    internal const string NotAvailableMessage = "vellum引擎暂未开通该功能，如要使用，请联系开发人员!";

    /// <summary>The communication log keeps only the latest entries.</summary>
    internal const int MaxCommunicationLogEntries = 200;

    /// <summary>How much of a request or answer a log line quotes.</summary>
    internal const int LoggedRequestLength = 300;

    public KQSdkState state { get; private set; } = KQSdkState.NotStarted;
    public bool isSetVersion;
    public Action<string>? responeCallback;
    private Action<bool>? _initCallback;
    public readonly List<string> responseCacheList = new();
    public readonly List<KQJson> communicationLogList = new();
    public readonly List<KQModuleBase> moduleObjectCache = new();

    /// <summary>The advert scheduler, installed by the advert side; none means the advert commands fall back.</summary>
    public static IKQAdvScheduler? advScheduler { get; set; }

    public static void Init(Action<bool> callback, Action<string> resCallback)
    {
        KQLog.isDebug = true;
        KQLog.logInfo(TAG, "init");
        KQFrameDriver.Ensure();
        KQSdkManager manager = Instance;
        if (manager.state != KQSdkState.NotStarted)
        {
            // A second start must not register every listener again (each command would be answered twice).
            KQLog.logWarning(TAG, "init called again; the SDK is already " + manager.state);
            if (manager.state == KQSdkState.Started) callback(true);
            else manager._initCallback += callback;
            return;
        }
        manager.state = KQSdkState.Configuring;
        manager.responeCallback = resCallback;
        manager._initCallback = callback;
        KQSDK.Wasm.KQJSBridge.startWork();
        KQHttp.Init();
        KQSdkCommands.RegisterBaseChannelInfo();
        manager.StartRoutine(KQConfig.RequestConfig(KQConfig.SetLocalJsonData, manager.InitModule));
    }

    public static void JsonAPI(string requestS)
    {
        var request = KQSdkRequest.Parse(requestS);
        // Requests can carry the whole save record (its cloud copy): the log quotes their start only.
        KQLog.logInfo(TAG, "requestS = " + Log.Excerpt(requestS, LoggedRequestLength));
        if (request.Error != null)
        {
            KQLog.logError(TAG, "请求数据不合法: " + request.Error);
            return;
        }
        KQLog.logInfo(TAG, "cmd = " + request.Cmd + "; data = "
            + (request.Data == null ? "null" : Log.Excerpt(request.Data.ToJson(), LoggedRequestLength)));
        CacheCommunicationLog(requestS);
        if (KQSDKEventDispatcher.getInstance().dispatchEvent(request.Cmd, request.Data)) return;
        KQLog.logWarning(TAG, NotAvailableMessage);
        SendMsgToGame(request.Cmd + "Result", KQJson.NewObject().Set("code", 0).Set("msg", NotAvailableMessage), true);
    }

    public static void SendMsgToGame(string cmd, KQJson? data, bool lineUp)
    {
        string text = KQJson.NewObject().Set("cmd", cmd).Set("data", data ?? KQJson.NewObject()).ToJson();
        CacheCommunicationLog(text);
        KQSdkManager manager = Instance;
        if (lineUp) manager.responseCacheList.Add(text);
        else KQTimer.callLater(DirectReplyDelay, () => manager.responeCallback?.Invoke(text));
    }

    public static void CacheCommunicationLog(string text)
    {
        List<KQJson> log = Instance.communicationLogList;
        log.Add(KQJson.NewObject().Set("time", KQTools.GetTime("yyyy/MM/dd-HH:mm:ss:SSS")).Set("log", KQLogMask.Apply(text)));
        if (log.Count > MaxCommunicationLogEntries) log.RemoveRange(0, log.Count - MaxCommunicationLogEntries);
    }

    /// <summary>The advert module classes of the loaded channel modules, in load order; a class that is no advert module is left
    /// out.</summary>
    public static List<Type> getAllAdvBaseTypes() =>
        Instance.moduleObjectCache.OfType<KQSdkModule>().Select(m => m.getAdvMainType())
            .OfType<Type>().Where(typeof(Adverts.KQAdvBase).IsAssignableFrom).ToList();

    protected override void Awake() => KQLog.logInfo(TAG, "KQSdkManager created");

    protected override void OnApplicationFocus(bool focused)
    {
        KQLog.logInfo(TAG, focused ? "进入前台" : "进入后台");
        KQSDKEventDispatcher.getInstance().dispatchEvent(focused ? Cmd.CMD_SDK_ON_GAME_RESUME : Cmd.CMD_SDK_ON_GAME_PAUSE, null);
    }

    private void InitModule()
    {
        state = KQSdkState.LoadingModules;
        new KQModuleLoader(moduleObjectCache, CompleteStartUp).Start();
    }

    private void CompleteStartUp()
    {
        state = KQSdkState.Started;
        KQSdkCommands.RegisterAfterModules(this);
        KQTimer.callLoop(ReplyInterval, FlushReplies);
        KQCop.startWork();
        KQStatisManager.startWork();
        advScheduler?.startWork();
        KQSDKEventDispatcher.getInstance().dispatchEvent(Cmd.CMD_SDK_ON_GAME_START, null);
        KQLog.logInfo(TAG, "KQSDK 初始化成功");
        _initCallback?.Invoke(true);
    }

    private void FlushReplies()
    {
        if (!isSetVersion) return;
        while (responseCacheList.Count > 0)
        {
            string text = responseCacheList[0];
            responseCacheList.RemoveAt(0);
            KQLog.logInfo(TAG, "responseS:" + text);
            responeCallback?.Invoke(text);
        }
    }
}
