/*
 * Connects the game's commands to the code that answers them, in three stages that follow
 * start-up. Base channel information is registered while configuration runs, version, statistics
 * and advert state once the modules are loaded, and the advert commands after the first
 * "/c/setVersion" has its online parameters. Handlers take the request's data from the event,
 * build a record with KQSdkRecords and put it in the manager's queue; only the base information
 * skips the queue.
 */
using KQSDK.Json;
using Cmd = KQSDK.KQConstant.KQCmd;

namespace KQSDK;

/// <summary>The commands the core manager answers itself, registered at priority 1 as start-up goes on.</summary>
internal static class KQSdkCommands
{
    private static bool _afterVersionRegistered;

    /// <summary>
    /// Sent with lineUp false, because queued answers wait for "/c/setVersion" and this one must
    /// reach the game before that.
    /// </summary>
    public static void RegisterBaseChannelInfo() =>
        Listen(Cmd.CMD_GETBASECHANNELINFO, _ =>
            KQSdkManager.SendMsgToGame(Cmd.RECMD_GETBASECHANNELINFO_RESULT, KQSdkRecords.getBaseChannelInfoData(), false));

    public static void RegisterAfterModules(KQSdkManager manager)
    {
        Listen(Cmd.CMD_SERVERSION, _ =>
        {
            // Opens the queue at once, before the online parameters arrive, so answers already
            // waiting go out without them.
            manager.isSetVersion = true;
            KQCop.getTrimCopString(_ =>
            {
                Queue(Cmd.RECMD_CHANNELINFO_RESULT, KQSdkRecords.getsetVersionInfoData());
                RegisterAfterVersion();
            });
        });
        Listen(Cmd.CMD_POST_TALLY_BASE, data =>
        {
            // Null data or anything but an array skips the statistics call and gives code 0.
            bool accepted = data is { IsArray: true } && KQStatisManager.Instance.postStatisTypeNameData(Texts(data));
            Queue(Cmd.RECMD_POSTTALLYBASE_RESULT, KQJson.NewObject()
                .Set("code", accepted ? 1 : 0)
                .Set("msg", accepted ? "success" : "failed"));
        });
        Listen(Cmd.CMD_GET_ADV_STATE, data => Queue(Cmd.RECMD_GETADVSTATE_RESULT, KQSdkRecords.AdvStates(data)));
    }

    // A second "/c/setVersion" must not register these again (each would answer twice).
    private static void RegisterAfterVersion()
    {
        if (_afterVersionRegistered) return;
        _afterVersionRegistered = true;
        // The scheduler is looked up this one time. It has to be installed before the first
        // version answer, otherwise the advert commands get no listener and fall to JsonAPI's "not
        // available" answer.
        if (KQSdkManager.advScheduler is { } adverts)
        {
            Listen(Cmd.CMD_OPEN_ADV, data => adverts.openAdv(Text(data, "advId"), data, item =>
            {
                Queue(Cmd.RECMD_OPENADV_RESULT, KQSdkRecords.resultOpenAdv(item));
                // Queued second, and the queue is first in, first out, so the game sees the open
                // result before the reward.
                if (item.isSuccess) Queue(Cmd.RECMD_REWARDADV_RESULT, KQSdkRecords.resultRewardAdv(item));
            }));
            Listen(Cmd.CMD_CLOSE_ADV, data =>
            {
                // Only closeType 1 passes true; a missing closeType reads as 0 and passes false.
                adverts.closeAdv(Text(data, "advId"), KQTools.getIntValue(data, "closeType", 0) == 1);
                Queue(Cmd.RECMD_CLOSEADV_RESULT, KQSdkRecords.resultCloseAdv(data));
            });
            Listen(Cmd.CMD_CLOSE_NATIVE_ADV, data =>
            {
                adverts.closeAdv(Text(data, "advId"), false);
                Queue(Cmd.RECMD_CLOSENATIVEADV_RESULT, KQSdkRecords.resultCloseAdv(data));
            });
            Listen(Cmd.CMD_CLICK_NATIVE_ADV, data =>
            {
                adverts.clickAdv(Text(data, "advId"));
                Queue(Cmd.RECMD_CLICKNATIVEADV_RESULT, KQSdkRecords.resultCloseAdv(data));
            });
        }
        Listen(Cmd.CMD_SDK_COP_DID_CHANGE, _ => Queue(Cmd.RECMD_COPINFO_RESULT, KQSdkRecords.resultCopInfo()), stop: false);
    }

    private static List<string?> Texts(KQJson array) =>
        array.Items.Select(item => item.IsNull ? null : item.ToText()).ToList();

    private static string Text(KQJson? data, string key) => KQTools.getStringValue(data, key, "");

    private static void Queue(string answer, KQJson data) => KQSdkManager.SendMsgToGame(answer, data, true);

    /// <summary>
    /// Wraps each handler in a new KQEventCallBack, so the bus's duplicate check, which compares
    /// holders, cannot catch a repeated registration; callers must register once. Priority 1 is the
    /// lowest the bus accepts: listeners with a higher one run earlier and can stop the command
    /// before it gets here.
    /// </summary>
    private static void Listen(string command, Action<KQJson?> handler, bool stop = true) =>
        KQSDKEventDispatcher.getInstance().addEventListener(command, KQEvent.PRIORITY_ONE, new KQEvent.KQEventCallBack(e =>
        {
            if (stop) e.stopDispatch();
            handler(e.param as KQJson);
        }));

    internal static void ResetForTests() => _afterVersionRegistered = false;
}
