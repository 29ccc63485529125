/*
 * Lists the static state of the game side in one registry, so that a test can start without what
 * an earlier one left behind. Each entry pairs a type with the action that puts its statics back,
 * or keeps the type and gives the reason why it needs no reset. ResetForTests is the way in and
 * hands the whole list to ResetAll. A type that gains mutable static state needs an entry here, or
 * its values carry over from test to test.
 */
using KQSDK;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Every type of the game side that keeps mutable static state, with its reset; only tests reset.</summary>
internal static class GameTestReset
{
    /// <summary>
    /// Building the chain only stores the actions. Simpleton&lt;&gt; is entered as an open generic
    /// because every closed type has statics of its own, which no single reset method could reach.
    /// GameWiring stands last because install writes into Director, FileRecord, ToolsUI,
    /// GameManager and ModelStatistics, whose own resets stand above it; keep new resets that touch
    /// those above it too.
    /// </summary>
    internal static readonly StaticStateRegistry Statics = new StaticStateRegistry()
        .Reset(typeof(KQEventDispatcher), KQEventDispatcher.ResetForTests)
        .Reset(typeof(Pool), Pool.ResetForTests)
        .Reset(typeof(PoolManager), PoolManager.ResetForTests)
        .Reset(typeof(KQMath), KQMath.ResetForTests)
        // The engine's wall clock, which the game's tests set.
        .Reset(typeof(WallClock), WallClock.UseSystemClock)
        .Reset(typeof(db), db.ResetForTests)
        .Reset(typeof(db.cop_db), db.cop_db.Defaults.Restore)
        .Reset(typeof(db.game_cnf), db.game_cnf.Defaults.Restore)
        .Reset(typeof(build_config), static () => build_config.DEBUG_MODE = false)
        .Reset(typeof(CfgLoader), CfgLoader.ResetForTests)
        .Reset(typeof(AppConst), AppConst.ResetForTests)
        .Reset(typeof(AssetBundleManager), AssetBundleManager.ResetForTests)
        .Reset(typeof(AssetBundleDownloadFromWebOperation), AssetBundleDownloadFromWebOperation.ResetForTests)
        .Reset(typeof(ResLoader), ResLoader.ResetForTests)
        .Reset(typeof(Director), Director.ResetForTests)
        .ResetEachClosedType(typeof(Simpleton<>))
        .Reset(typeof(GameManager), GameManager.ResetForTests)
        .Reset(typeof(Case), static () => Case.Inst = null)
        .Reset(typeof(CameraController), static () => CameraController.Inst = null)
        .Reset(typeof(SettingsScreen), SettingsScreen.ResetForTests)
        .Reset(typeof(GameStartup), GameStartup.ResetForTests)
        .Reset(typeof(Main), Main.ResetForTests)
        .Reset(typeof(KQWebRequest), KQWebRequest.ResetForTests)
        // Its two kinds' time-outs, which the tests shorten, are instance state under read-only fields.
        .Reset(typeof(GameFetch), GameFetch.ResetForTests)
        .Reset(typeof(SdkBridge), SdkBridge.ResetForTests)
        .Keep(typeof(ProtocolJson), "the fixed set of member names hidden in log lines")
        .Reset(typeof(FileRecord), FileRecord.ResetForTests)
        .Reset(typeof(ToolsUI), ToolsUI.ResetForTests)
        .Reset(typeof(ScreenAnchors), ScreenAnchors.ResetForTests)
        .Reset(typeof(GConst), GConst.ResetForTests)
        .Reset(typeof(mgrSound), mgrSound.ResetForTests)
        .Reset(typeof(mgrLanguage), mgrLanguage.ResetForTests)
        .Reset(typeof(mgrGuide), mgrGuide.ResetForTests)
        .Reset(typeof(mgrAlert), mgrAlert.ResetForTests)
        .Reset(typeof(ViewTipItem), ViewTipItem.ResetForTests)
        .Reset(typeof(CustomDamageNum), CustomDamageNum.ResetForTests)
        .Reset(typeof(CustomScoreBar), CustomScoreBar.ResetForTests)
        .Reset(typeof(CustomDrawPanel), static () => CustomDrawPanel.debug_point = false)
        .Reset(typeof(JoyStick), JoyStick.ResetForTests)
        .Reset(typeof(mAutoIncreaseItem), mAutoIncreaseItem.ResetForTests)
        .Reset(typeof(PanelBase), PanelBase.ResetBannerStateForTests)
        .Reset(typeof(NodeBinder), NodeBinder.ResetForTests)
        .Reset(typeof(ExportViewTool), ExportViewTool.ResetForTests)
        // The game starts the in-app channel SDK, so its statics are cleared with the game's.
        .Reset(typeof(KQSdkTesting), KQSdkTesting.ResetForTests)
        .Reset(typeof(mgrSdk), mgrSdk.ResetForTests)
        .Reset(typeof(mgrVideoRecorder), mgrVideoRecorder.ResetForTests)
        .Reset(typeof(mItem), mItem.ResetForTests)
        .Reset(typeof(ModelStatistics), ModelStatistics.ResetForTests)
        .Keep(typeof(CopPatch), "the fixed conversions of the remote-configuration member types")
        .Reset(typeof(Panel_zhuejiemian), Panel_zhuejiemian.ResetForTests)
        .Reset(typeof(GameStatistics), GameStatistics.ResetForTests)
        .Reset(typeof(mSwitch), mSwitch.ResetForTests)
        .Reset(typeof(mgrVit), mgrVit.ResetForTests)
        .Reset(typeof(mgrAdv), mgrAdv.ResetForTests)
        .Reset(typeof(SpriteSheetPlayer), SpriteSheetPlayer.ResetForTests)
        .Reset(typeof(mGoal), mGoal.ResetForTests)
        .Reset(typeof(mQuest), mQuest.ResetForTests)
        .Reset(typeof(mgrChannel), mgrChannel.ResetForTests)
        .Reset(typeof(FpsGUI), FpsGUI.ResetForTests)
        // Tests meet the game as its start composes it.
        .Reset(typeof(GameWiring), GameWiring.install);

    /// <summary>
    /// Two entries show what a left-out reset would cost. With Main.isInited still true, the next
    /// Main's Start would return at once and nothing would boot. With mgrSdk.laterMsgList still
    /// null, an early pay confirmation would be raised immediately instead of being held until
    /// startAllLaterMsg.
    /// </summary>
    internal static void ResetForTests() => Statics.ResetAll();
}
