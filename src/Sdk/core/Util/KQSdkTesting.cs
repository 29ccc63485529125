using KQSDK.Wasm;

namespace KQSDK;

/// <summary>
/// The SDK keeps its managers in static members; this puts every one of them back to the state of
/// a fresh process. Only tests call it, before each test.
/// </summary>
public static class KQSdkTesting
{
    public static void ResetForTests()
    {
        KQSingleton<KQConfig>.ResetInstanceForTests();
        KQSingleton<KQCop>.ResetInstanceForTests();
        KQSingleton<KQStorageManager>.ResetInstanceForTests();
        KQSingleton<KQUserDevice>.ResetInstanceForTests();
        KQSingleton<KQStatisManager>.ResetInstanceForTests();
        KQSingleton<KQStatisStorage>.ResetInstanceForTests();
        KQDDOLSingleton<KQSdkManager>.ResetInstanceForTests();
        KQDDOLSingleton<KQFrameDriver>.ResetInstanceForTests();
        KQSdkManager.advScheduler = null;
        KQSdkCommands.ResetForTests();
        KQSDKEventDispatcher.ResetForTests();
        KQChannelInfo.ResetForTests();
        KQLog.ResetForTests();
        KQLogMask.ResetForTests();
        KQClock.ResetForTests();
        KQTools.Random = new Random();
        KQTimerService.ResetForTests();
        KQMainThread.ResetForTests();
        KQDataFiles.ResetForTests();
        KQStartupDeadline.ResetForTests();
        KQSettings.ResetForTests();
        KQModuleRegistry.ResetForTests();
        KQHttp.ResetForTests();
        KQSdkMiddleware.ResetForTests();
        KQAndroidBridge.ResetForTests();
        KQJSBridge.ResetForTests();
        KQBridge.Instance = null;
        KQSdkHandler.ClearInstance();
    }
}
