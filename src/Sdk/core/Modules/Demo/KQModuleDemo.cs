/*
 * Registers one listener per platform command and answers each with made-up data instead of
 * calling a platform. OnInitModule first marks the channel's features as enabled, then wires the
 * commands through Listen, which claims the event and passes its data to a handler. Most handlers
 * build a small JSON object from Success and hand it to Queue, echoing fields such as userData
 * from the request. Login, follow, cloud data, recorder and clock checks depend on state kept in
 * this object's fields.
 */
using System.Globalization;
using KQSDK.Json;
using Quintrel.Engine;
using Cmd = KQSDK.KQConstant.KQCmd;

namespace KQSDK.Modules;

/// <summary>
/// A stand-alone channel that answers every platform command with a simulated success, so the game
/// can run through all its channel features without a platform. Its handlers take the commands
/// away from the core's own (priority 1000, and each stops the dispatch).
/// </summary>
public sealed class KQModuleDemo : KQSdkModule
{
    private const string TAG = "KQModuleDemo";
    private const int Priority = 1000;
    private const string DemoUserId = "demo_channelUserId";
    /// <summary>
    /// Larger than TimeDeferenceLimitMs by 100000, so a check reported as changed also shows a
    /// difference beyond the limit sent with it.
    /// </summary>
    private const long ChangedClockOffsetMs = 400000;
    private const int TimeDeferenceLimitMs = 300000;

    /// <summary>
    /// The order is part of the answer: RecorderGameVideo sends the position plus one as the code,
    /// so start is 1 and stop is 4.
    /// </summary>
    private static readonly string[] RecorderActions = ["start", "pause", "resume", "stop"];

    /// <summary>
    /// Decides only the unforced query in userLogin; a forced login answers success without
    /// changing it.
    /// </summary>
    public bool userIsLogin;
    /// <summary>
    /// Decides only the unforced state query; a forced follow request reports success and leaves it
    /// as it is.
    /// </summary>
    public bool followOfficialAccountState;
    /// <summary>
    /// Lives in memory with this module and is replaced whole by each set command; a get before the
    /// first set returns an empty text.
    /// </summary>
    private string _cloudData = "";
    private readonly KQDemoRecorder _recorder = new();
    /// <summary>
    /// Counts the clock checks over the life of this module and is not reset, so once the answer
    /// turns to changed it stays so.
    /// </summary>
    private int _checkNum;

    public override void OnInitModule()
    {
        KQLog.logInfo(TAG, "OnInitModule");
        var channel = KQChannelInfo.getTypeInfo(KQChannelInfo.Type.channel);
        channel.isLoginEnabled = true;
        channel.isShareEnabled = true;
        channel.isSupportRecordShare = true;
        channel.isPayEnabled = true;
        channel.isSupportVibrate = true;
        channel.isSupportOpenUrl = true;
        channel.isSupportFollowOfficialAccount = true;
        channel.isSupportFavoriteGuide = true;
        channel.appName = "demo";
        channel.isSupportInstallShortcut = true;

        // The answer is queued as soon as the command arrives, with no advert in between. A
        // request without a tag is answered with its advId as the tag.
        Listen(Cmd.CMD_OPEN_ADV, data => Queue(Cmd.RECMD_OPENADV_RESULT, Success()
            .Set("advId", Text(data, "advId"))
            .Set("tag", KQTools.getStringValue(data, "tag") ?? Text(data, "advId"))
            .Set("userData", Text(data, "userData"))
            .Set("type", Text(data, "type"))
            .Set("rewardType", Text(data, "rewardType"))));
        Listen(Cmd.CMD_CLOSE_ADV, data => Queue(Cmd.RECMD_CLOSEADV_RESULT, AdvertAnswer(data)));
        Listen(Cmd.CMD_CLOSE_NATIVE_ADV, data => Queue(Cmd.RECMD_CLOSENATIVEADV_RESULT, AdvertAnswer(data)));
        Listen(Cmd.CMD_CLICK_NATIVE_ADV, data => Queue(Cmd.RECMD_CLICKNATIVEADV_RESULT, AdvertAnswer(data)));
        // The query does not force a login and so can answer "0", while the login command below
        // passes true and always answers "1".
        Listen(Cmd.CMD_USER_IS_LOGIN, data => userLogin(false, data, LoginAnswer(Cmd.RECMD_USERISLOGIN_RESULT, withUserId: true)));
        Listen(Cmd.CMD_USER_LOGIN, data => userLogin(true, data, LoginAnswer(Cmd.RECMD_USERLOGIN_RESULT, withUserId: false)));
        Listen(Cmd.CMD_OPEN_SHARE, data => Queue(Cmd.RECMD_SHARE_RESULT, Success().Set("userData", Text(data, "userData"))));
        Listen(Cmd.CMD_OPEN_PAY, data => Queue(Cmd.RECMD_OPENPAY_RESULT, Success()
            .Set("payId", Text(data, "payId"))
            .Set("userData", Text(data, "userData"))));
        Listen(Cmd.CMD_GET_FOLLOW_OFFICIAL_ACCOUNT_STATE,
            data => followOfficialAccount(false, data, FollowAnswer(Cmd.RECMD_GETFOLLOWOFFICIALACCOUNTSTATE_RESULT, echoType: false)));
        Listen(Cmd.CMD_FOLLOW_OFFICIAL_ACCOUNT,
            data => followOfficialAccount(true, data, FollowAnswer(Cmd.RECMD_FOLLOWOFFICIALACCOUNT_RESULT, echoType: true)));
        Listen(Cmd.CMD_INSTALL_SHORTCUT,
            data => Queue(Cmd.RECMD_INSTALLSHORTCUT_RESULT, Success().Set("userData", Text(data, "userData"))));
        // The demo installs shortcuts, so it reports them as supported; it has no prompt of its own.
        Listen(Cmd.CMD_GET_SHORTCUT_STATE, data => Queue(Cmd.RECMD_GET_INSTALLSHORTCUT_STATE_RESULT, Success()
            .Set("state", 1)
            .Set("bHasPrompt", false)
            .Set("userData", Text(data, "userData"))));
        // The channel owns the exit: on the desktop that is the program's own quit, which saves first.
        Listen(Cmd.CMD_EXITGAME, _ => Application.Quit());
        Listen(Cmd.CMD_RECORDER_GAME_VIDEO, RecorderGameVideo);
        Listen(Cmd.CMD_SHARE_GAME_VIDEO, data =>
        {
            // The recorder only logs which clip is shared; the game is told of success even when
            // no clip was recorded.
            _recorder.share();
            Queue(Cmd.RECMD_SAHREGAMEVIDEO_RESULT, Success().Set("userData", Text(data, "userData")));
        });
        // The request is ignored, so unlike most answers this one carries no userData.
        Listen(Cmd.CMD_POST_TALLY_BASE,
            _ => Queue(Cmd.RECMD_POSTTALLYBASE_RESULT, KQJson.NewObject().Set("code", 1).Set("msg", "success")));
        Listen(Cmd.CMD_GET_ADV_STATE, data => Queue(Cmd.RECMD_GETADVSTATE_RESULT, KQSdkRecords.AdvStates(data)));
        // Calls SendMsgToGame directly because Queue fixes the last argument to true, and both
        // cloud storage answers pass false.
        Listen(Cmd.CMD_GET_CLOUD_STORAGE, data => KQSdkManager.SendMsgToGame(Cmd.RECMD_GET_CLOUD_STORAGE_RESULT, Success()
            .Set("userData", Text(data, "userData"))
            .Set("data", _cloudData), false));
        Listen(Cmd.CMD_SET_CLOUD_STORAGE, data =>
        {
            // Stored before the answer goes out, so a get sent in reaction to that answer already
            // finds the new text.
            _cloudData = Text(data, "data");
            KQSdkManager.SendMsgToGame(Cmd.RECMD_SET_CLOUD_STORAGE_RESULT, Success().Set("userData", Text(data, "userData")), false);
        });
        Listen(Cmd.CMD_CHECK_TIME_CHANGE, _ => CheckTimeChange());
    }

    /// <summary>Reports (true, the demo user) when forced or already logged in, else (false, "").</summary>
    public void userLogin(bool force, KQJson? data, Action<bool, string> callback)
    {
        // The callback runs once, before this method returns; data is not used for the decision.
        if (force || userIsLogin) callback(true, DemoUserId);
        else callback(false, "");
    }

    /// <summary>Reports whether the user follows the account; forcing it echoes the request's type.</summary>
    public void followOfficialAccount(bool force, KQJson? data, Action<bool, KQJson?> callback) =>
        callback(force || followOfficialAccountState, data);

    private void RecorderGameVideo(KQJson? data)
    {
        string action = Text(data, "action");
        // Read as the platform's recorder would; the demo records no sound and stops only when told.
        _ = KQTools.getBoolValue(data, "isRecordVoice", true);
        // Both values are read and discarded, so a requested duration does not end the clip.
        _ = KQTools.getIntValue(data, "durationTime", 300);
        _recorder.apply(action);
        // An unknown action gives -1 and so code 0 with the failure text; "resume" has index 2 and
        // gives code 3. The code depends on the name alone: a pause while nothing records leaves
        // the recorder unchanged but is still answered with code 2.
        int index = Array.IndexOf(RecorderActions, action);
        Queue(Cmd.RECMD_RECORDERGAMEVIDEO_RESULT, KQJson.NewObject()
            .Set("code", index + 1)
            .Set("msg", index >= 0 ? "模拟成功" : "模拟失败")
            .Set("action", action)
            .Set("type", KQTools.getIntValue(data, "type", 0)));
    }

    private void CheckTimeChange()
    {
        // Counted before the comparison, so checks one to three report no change and the fourth is
        // the first to report one.
        _checkNum++;
        bool changed = _checkNum > 3;
        // A changed clock is simulated by moving the server's time back, not the local one: a
        // local stamp of 1000000 is sent as 600000.
        long serverTime = KQTools.GetTimeStamp() - (changed ? ChangedClockOffsetMs : 0);
        Queue(Cmd.RECMD_CHECK_TIME_CHANGE, KQJson.NewObject()
            .Set("bChange", changed)
            .Set("serverTime", serverTime.ToString(CultureInfo.InvariantCulture))
            .Set("timeDeferenceLimit", TimeDeferenceLimitMs));
    }

    /// <summary>
    /// Command name and flag are fixed when the listener is registered; the returned function runs
    /// once per request. The code is sent as the text "1" or "0" here, while Success uses the
    /// number 1.
    /// </summary>
    private static Action<bool, string> LoginAnswer(string answer, bool withUserId) => (loggedIn, userId) =>
    {
        KQJson data = KQJson.NewObject().Set("code", loggedIn ? "1" : "0");
        if (withUserId) data.Set("channelUserId", loggedIn ? userId : "");
        Queue(answer, data);
    };

    /// <summary>The state query answers the state (1 follows, 2 not); the follow request echoes its type.</summary>
    private static Action<bool, KQJson?> FollowAnswer(string answer, bool echoType) => (follows, data) =>
    {
        // The kind differs by case: an echoed type is a string, the state an integer. The code is
        // 1 in both, so a user who does not follow shows only as type 2.
        KQJson type = echoType ? KQJson.From(Text(data, "type")) : KQJson.From(follows ? 1 : 2);
        Queue(answer, KQJson.NewObject().Set("code", 1).Set("type", type).Set("userData", Text(data, "userData")));
    };

    private static KQJson AdvertAnswer(KQJson? data) => Success()
        .Set("advId", Text(data, "advId"))
        .Set("userData", Text(data, "userData"));

    /// <summary>
    /// Builds a new object on each call, because Set changes the object in place and a shared one
    /// would carry fields from one answer into the next.
    /// </summary>
    private static KQJson Success() => KQJson.NewObject().Set("code", 1).Set("msg", "成功");

    private static string Text(KQJson? data, string key) => KQTools.getStringValue(data, key, "");

    private static void Queue(string answer, KQJson data) => KQSdkManager.SendMsgToGame(answer, data, true);

    /// <summary>
    /// Claims the event before running the handler, so the command stays claimed even if the
    /// handler throws. A parameter that is not a KQJson reaches the handler as null, so each
    /// handler must cope with null data.
    /// </summary>
    private static void Listen(string command, Action<KQJson?> handler) =>
        KQSDKEventDispatcher.getInstance().addEventListener(command, Priority, new KQEvent.KQEventCallBack(e =>
        {
            e.stopDispatch();
            handler(e.param as KQJson);
        }));
}
