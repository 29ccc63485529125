/*
 * Forwards static calls to one KQSDKBridge, picked by a static initialiser. Two sets of entry
 * points share it: the lower-case ones such as init, request and readFile pass straight through,
 * while Request, ReadFile, WriteFile and DeleteFile go through a gate. InitSdk opens that gate:
 * its bridge callback sets bInit, which Ready tests before each gated call. Both ways of starting
 * hand the bridge recieveFromSdk, which passes messages on to responeCallBack. init reports
 * through isAllowStartGame and leaves bInit alone, so it does not open the gate.
 */
using Quintrel.Engine;
using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The game's single entry into the channel SDK: start-up and its start gate, commands, the
/// response callback and the platform's file storage, all forwarded to one bridge. On Android that
/// is the channel's Android side; everywhere else the in-app SDK answers.
/// </summary>
public static class KQSdkMiddleware
{
    /// <summary>Options of <see cref="InitSdk"/>.</summary>
    public sealed class InitOption
    {
        public bool debug { get; set; }
        public Action<bool>? initAction { get; set; }
    }

    private const string NotInitialised = "KQSdkMiddleware-Request:sdk初始化完毕后方可调用";

    public static KQSDKBridge sdkBridge = SelectBridge();
    public static readonly string TAG = "KQSdkMiddleware";
    public static Action<string>? responeCallBack;
    public static bool initState;
    public static bool bInit;
    public static bool isAllowStartGame;

    private static Action<bool>? _startCallback;

    public static void initKqsdk() => init();

    /// <summary>
    /// True says only that start-up was asked for; the outcome goes to isAllowStartGame when the
    /// bridge calls back.
    /// </summary>
    public static bool init()
    {
        _startCallback ??= success => isAllowStartGame = success;
        initSDK(_startCallback);
        return true;
    }

    public static void initSDK(Action<bool> callback) => sdkBridge.initSDK(callback, recieveFromSdk);

    public static void request(string json, Action<string>? callback) => sdkBridge.request(json, callback);

    public static void readFile(string file, Action<FileRead>? callback) => sdkBridge.readFile(file, callback);

    /// <returns>Whether the file was written.</returns>
    public static bool writeFile(string file, string data) => sdkBridge.writeFile(file, data);

    public static void deleteFile(string file) => sdkBridge.deleteFile(file);

    public static string? setBrokenFileAside(string file) => sdkBridge.setBrokenFileAside(file);

    /// <summary>The makers' resource server from the settings (scheme + host, no trailing slash); "" when none is set.</summary>
    public static string resourceServer() => KQSettings.Current.ResourceServer;

    /// <summary>
    /// Looks up responeCallBack for each message, so a handler set or swapped after start-up still
    /// takes effect; with none set the message is dropped.
    /// </summary>
    public static void recieveFromSdk(string json) => responeCallBack?.Invoke(json);

    public static void respone(Action<string>? callback) => responeCallBack = callback;

    /// <summary>
    /// Takes effect only while no handler is held, whereas respone replaces the current one and
    /// clears it on null.
    /// </summary>
    public static void Respone(Action<string>? callback) => responeCallBack ??= callback;

    public static void setVersion(Action<string>? callback) =>
        request("{\"cmd\":\"/c/setVersion\",\"data\":{}}", recieveFromSdk);

    public static void InitSdk(InitOption? option)
    {
        // A call refused for a null option or null initAction may be repeated, because initState
        // is set only after those checks. Once the bridge has been asked, even a failed start-up
        // leaves it true and later calls just warn.
        if (initState)
        {
            Log.Warning("KQSdkMiddleware-InitSdk:初始化只需要调用一次");
            return;
        }
        if (option == null)
        {
            Log.Error("KQSdkMiddleware-InitSdk:初始化参数不能为空");
            return;
        }
        if (option.initAction == null)
        {
            Log.Error("KQSdkMiddleware-InitSdk:初始化回调不能为空");
            return;
        }
        if (option.debug)
        {
            Log.Warning("当前处于调试模式，正式出包环境下请关闭！");
            // Has to precede sdkBridge.initSDK, so that the forced module is already in the merged
            // view when start-up reads it.
            KQConfig.SetMergedValue("s_sdk_module_list", "KQModuleDemo");
        }
        initState = true;
        Action<bool> initAction = option.initAction;
        sdkBridge.initSDK(success =>
        {
            // Set before initAction runs, so the game's callback can already use the gated
            // methods.
            bInit = success;
            initAction(success);
        }, recieveFromSdk);
    }

    public static void Request(string msg)
    {
        if (Ready()) sdkBridge.request(msg, null);
    }

    public static void ReadFile(string file, Action<FileRead>? callback)
    {
        if (Ready()) sdkBridge.readFile(file, callback);
    }

    /// <summary>
    /// False means either not ready or not written; only the first is logged here.
    /// </summary>
    public static bool WriteFile(string file, string data) => Ready() && sdkBridge.writeFile(file, data);

    public static void DeleteFile(string file)
    {
        if (Ready()) sdkBridge.deleteFile(file);
    }

    public static void logError(string tag, string msg) => Log.Error(tag + ": " + msg);

    public static void logWarning(string tag, string msg) => Log.Warning(tag + ": " + msg);

    public static void log(string tag, string msg) => Log.Info(tag + ": " + msg);

    // Only Android has the channel's Android side; a desktop runs the in-app SDK.
    private static KQSDKBridge SelectBridge() =>
        Application.Platform == RuntimePlatform.Android ? new AndroidBridge() : new NativeBridge();

    private static bool Ready()
    {
        if (!bInit) Log.Warning(NotInitialised);
        return bInit;
    }

    /// <summary>
    /// Picks the bridge afresh from the current platform. A module forced by a debug start lives in
    /// KQConfig and is not undone here.
    /// </summary>
    internal static void ResetForTests()
    {
        sdkBridge = SelectBridge();
        responeCallBack = null;
        initState = false;
        bInit = false;
        isAllowStartGame = false;
        _startCallback = null;
    }
}
