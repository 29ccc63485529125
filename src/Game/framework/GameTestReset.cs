using KQSDK;

namespace Quintrel;

/// <summary>Clears every static of the game side; only tests call it, before each test.</summary>
internal static class GameTestReset
{
    internal static void ResetForTests()
    {
        KQEventDispatcher.ResetForTests();
        Pool.ResetForTests();
        PoolManager.ResetForTests();
        KQMath.ResetForTests();
        Tools.ResetForTests();
        db.ResetForTests();
        CfgLoader.ResetForTests();
        AppConst.ResetForTests();
        AssetBundleManager.ResetForTests();
        ResLoader.ResetForTests();
        Director.ResetForTests();
        Main.ResetForTests();
        KQWebRequest.ResetForTests();
        SdkBridge.ResetForTests();
        FileRecord.ResetForTests();
        GConst.ResetForTests();
        mgrSound.ResetForTests();
        mgrLanguage.ResetForTests();
        mgrGuide.ResetForTests();
        mgrAlert.ResetForTests();
        ViewTipItem.ResetForTests();
        PanelBase.ResetBannerStateForTests();
        NodeBinder.ResetForTests();
        ExportViewTool.ResetForTests();
        // The game starts the in-app channel SDK, so its statics are cleared with the game's.
        KQSdkTesting.ResetForTests();
        mgrSdk.ResetForTests();
        GameStatistics.ResetForTests();
        GameStartup.ResetForTests();
    }
}
