using KQSDK.Wasm;
using Quintrel.Engine;
using Quintrel.Os;

namespace KQSDK;

/// <summary>
/// The SDK keeps its managers in static members; this puts every one of them back to the state of
/// a fresh process. Only tests call it, before each test.
/// </summary>
public static class KQSdkTesting
{
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .ResetEachClosedType(typeof(KQSingleton<>))
        .ResetEachClosedType(typeof(KQDDOLSingleton<>))
        .Reset(typeof(KQSdkManager), static () => KQSdkManager.advScheduler = null)
        .Reset(typeof(KQSdkCommands), KQSdkCommands.ResetForTests)
        .Reset(typeof(KQSDKEventDispatcher), KQSDKEventDispatcher.ResetForTests)
        .Reset(typeof(KQChannelInfo), KQChannelInfo.ResetForTests)
        .Reset(typeof(KQLog), KQLog.ResetForTests)
        .Reset(typeof(KQLogMask), KQLogMask.ResetForTests)
        // The engine's wall clock, which the SDK's tests set.
        .Reset(typeof(WallClock), WallClock.UseSystemClock)
        .Reset(typeof(KQTools), static () => KQTools.Random = new Random())
        .Reset(typeof(KQTimerService), KQTimerService.ResetForTests)
        .Reset(typeof(KQMainThread), KQMainThread.ResetForTests)
        .Reset(typeof(KQSettings), KQSettings.ResetForTests)
        .Reset(typeof(KQModuleRegistry), KQModuleRegistry.ResetForTests)
        .Reset(typeof(KQHttp), KQHttp.ResetForTests)
        .Reset(typeof(KQSdkMiddleware), KQSdkMiddleware.ResetForTests)
        .Reset(typeof(KQAndroidBridge), KQAndroidBridge.ResetForTests)
        .Reset(typeof(KQJSBridge), KQJSBridge.ResetForTests)
        .Reset(typeof(KQBridge), static () => KQBridge.Instance = null)
        .Reset(typeof(KQSdkHandler), KQSdkHandler.ClearInstance)
        .Reset(typeof(Adverts.KQAdvExpManager), Adverts.KQAdvExpManager.ResetForTests)
        .Reset(typeof(Adverts.KQAdvRuntime), Adverts.KQAdvRuntime.ResetForTests)
        .Reset(typeof(Adverts.KQAdvObjectRegistry), Adverts.KQAdvObjectRegistry.ResetForTests);

    public static void ResetForTests() => Statics.ResetAll();
}
