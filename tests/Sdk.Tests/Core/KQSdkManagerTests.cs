/*
 * Runs the SDK core from start to answer: SdkSession starts it with a configuration, sends
 * commands, advances frames and collects what the game would receive. Most answers enter a queue
 * that opens only after setVersion has been sent and the online parameters are settled, and then
 * empties on a regular tick; a few answers bypass it. A loaded module may take a command first,
 * and the core answers those left over. Most configurations close the online request, so that
 * frames alone decide the timing.
 */
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Sdk.Tests.Core;

public class KQSdkManagerTests : SdkTestBase
{
    /// <summary>
    /// Loads only the redeem module, so advert, exit and similar commands are left to the core.
    /// </summary>
    private const string CdkOnly = """{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":true}""";
    private readonly SdkSession sdk;

    public KQSdkManagerTests() => sdk = new SdkSession(Host);

    [Fact]
    public void Base_channel_information_is_answered_after_50_ms_even_before_setVersion()
    {
        // Only the licence mode is configured, so the licence fields are filled in while the age
        // level stays false with an empty text.
        sdk.Start("""{"s_sdk_module_list":"KQModuleDemo","s_common_close_cop":"""
            + """true,"s_game_name":"Quintrel","i_sdk_licence_info_mode":1,"s_sdk_licence_info":"L"}""");

        sdk.Send("/c/getBaseChannelInfo");
        // 0.03 seconds is below the 50 ms delay, so nothing may have arrived yet; the next 0.05
        // seconds pass it. setVersion is never sent in this test, which shows that this answer
        // does not wait in the queue.
        sdk.Frames(0.03f);
        Assert.Empty(sdk.Answers);

        KQJson info = sdk.Answer("/c/getBaseChannelInfoResult", 0.05f);
        // Comparing the whole text also fixes the order of the fields.
        Assert.Equal("""{"appName":"demo","gameName":"Quintrel","gameLanguage":"zh-cn","channelName":"","isShowLicenceInfo":"""
            + """true,"licenceInfo":"L","isShowAgeLevelInfo":false,"ageLevelInfo":""}""", info.ToJson());
    }

    [Fact]
    public void Queued_answers_wait_for_setVersion_and_then_come_in_order_ahead_of_the_channel_information()
    {
        sdk.Start(CdkOnly);

        sdk.Send("/c/openAdv", """{"advId":"a1"}""");
        sdk.Send("/c/exitGame");
        // Two seconds cover many reply ticks, so the empty list shows that the queue is being held
        // and is not just slow.
        sdk.Frames(2f);
        Assert.Empty(sdk.Answers);

        sdk.Send("/c/setVersion");
        // Just over one tick of a tenth of a second, enough for the whole queue to be released
        // together.
        sdk.Frames(0.12f);

        Assert.Equal(["/c/openAdvResult", "/c/exitGameResult", "/c/channelInfoResult"], sdk.AnswerCommands);
        // No module takes openAdv here and this test sets no advert scheduler, so the core itself
        // answers with code 0 and its standard message.
        KQJson fallback = KQJson.Parse(sdk.Answers[0])["data"];
        Assert.Equal(0L, fallback["code"].AsLong);
        Assert.Equal(KQSdkManager.NotAvailableMessage, fallback["msg"].AsString);
        Assert.True(Logged(LogLevel.Warning, KQSdkManager.NotAvailableMessage));
    }

    [Fact]
    public void The_reply_loop_releases_the_queue_every_tenth_of_a_second_and_direct_answers_overtake_it()
    {
        sdk.Start("""{"s_sdk_module_list":"KQModuleDemo","s_common_close_cop":true}""");
        sdk.Send("/c/setVersion");
        sdk.Answer("/c/channelInfoResult", 0.2f); // returns on the frame of a reply tick
        sdk.Clear();

        sdk.Send("/c/openShare");
        // Sent second but answered first: this answer goes out directly, while the one for
        // openShare waits in the queue for the next tick.
        sdk.Send("/c/getUserCloudStorage");
        Assert.True(Host.RunUntil(() => sdk.Answers.Count == 1, 4));
        Assert.Equal(["/c/getUserCloudStorageResult"], sdk.AnswerCommands);
        Assert.True(Host.RunUntil(() => sdk.Answers.Count == 2, 4));
        Assert.Equal(["/c/getUserCloudStorageResult", "/c/shareResult"], sdk.AnswerCommands);
        // RunUntil has to give up here, which proves that neither command is answered twice.
        Assert.False(Host.RunUntil(() => sdk.Answers.Count == 3, 12));
    }

    [Fact]
    public void setVersion_waits_for_the_online_parameters_and_later_changes_queue_copInfo()
    {
        // Holds back the server's answer until the test sets it, so frames can run while the
        // parameters are still outstanding. The time limit on the wait keeps the server from
        // blocking forever if the test fails earlier.
        var release = new ManualResetEventSlim();
        using var server = new TestHttpServer(_ =>
        {
            release.Wait(5000);
            return (200, """{"code":0,"s_x":"1"}""");
        });
        sdk.Start($$$"""{"s_sdk_module_list":"KQModuleDemo","s_sdk_cop_addr":"{{{server.BaseUrl}}}/"}""");
        // The one answer expected while the server is held, which shows that base channel
        // information does not depend on the online parameters.
        sdk.Send("/c/getBaseChannelInfo");

        sdk.Send("/c/setVersion");
        // Five reply ticks pass without the channel information, so the answer to setVersion is
        // waiting for the parameters and not for the tick.
        sdk.Frames(0.5f);
        Assert.Equal(["/c/getBaseChannelInfoResult"], sdk.AnswerCommands);

        release.Set();
        KQJson info = sdk.AnswerFromNetwork("/c/channelInfoResult");
        // The server's code member is not part of the parameters, so only s_x is passed on, as
        // JSON text.
        Assert.Equal("""{"s_x":"1"}""", info["copInfo"].AsString);
        Assert.Equal(KQUserDevice.uuid, info["uuid"].AsString);

        KQCop.Instance.serviceJsonData = KQJson.Parse("""{"s_x":"2"}""");
        // Two changes before the next tick are not combined: each one queues its own copInfo
        // answer.
        KQCop.Instance.serviceJsonData = KQJson.Parse("""{"s_x":"3"}""");
        sdk.Frames(0.2f);
        Assert.Equal(2, sdk.AnswerCommands.Count(c => c == "/c/copInfoResult"));
    }

    [Fact]
    public void setVersion_sent_twice_does_not_double_later_answers()
    {
        sdk.Start(CdkOnly);
        sdk.Send("/c/setVersion");
        // If the repeated command subscribed to parameter changes a second time, the single change
        // below would be answered twice.
        sdk.Send("/c/setVersion");
        sdk.Frames(0.2f);
        sdk.Clear();

        // Assigning an empty object counts as a change too and is announced like any other.
        KQCop.Instance.serviceJsonData = KQJson.NewObject();
        sdk.Frames(0.2f);

        Assert.Single(sdk.AnswerCommands, c => c == "/c/copInfoResult");
    }

    [Fact]
    public void A_change_of_the_online_parameters_answers_the_three_configured_address_flags_and_the_merged_parameters()
    {
        // Written with single quotes for legibility and converted before use, so no value may
        // contain an apostrophe. The advert address and the promotion data are filled in and give
        // true; the more-games address is empty and gives false.
        sdk.Start(("{'s_sdk_module_list':'KQModuleCDK','s_common_close_cop':true,'s_sdk_adv_h5_url':'http://ads',"
            + "'s_sdk_kq_more_game_url':'','s_sdk_inner_promotion_data':'[1]'}").Replace('\'', '"'));
        sdk.Send("/c/setVersion");
        // Kept from before the change, so the last assertion can show that the later answer
        // carries the new parameters and not a copy made at setVersion.
        string channelCopInfo = sdk.Answer("/c/channelInfoResult", 0.2f)["copInfo"].AsString;

        KQCop.Instance.serviceJsonData = KQJson.Parse("""{"s_x":"2"}""");
        KQJson info = sdk.Answer("/c/copInfoResult", 0.2f);

        Assert.Equal("""{"isShowUrlAdIcon":true,"isKQMoreGame":false,"isSupportJumpList":true,"copInfo":"{\"s_x\":\"2\"}"}""",
            info.ToJson());
        Assert.NotEqual(channelCopInfo, info["copInfo"].AsString);
    }

    [Fact]
    public void The_channel_information_record_has_its_fields_in_order()
    {
        // Sharing is the only capability switched on here, so isShareEnabled is expected to be
        // true and isPayEnabled false.
        sdk.Start("""{"s_sdk_module_list":"KQModuleDemo","s_common_close_cop":"""
            + """true,"i_sdk_share_mode":1,"s_sdk_version":"2.0","o_sdk_pay_info":{"p":1}}""");
        sdk.Send("/c/setVersion");
        KQJson info = sdk.Answer("/c/channelInfoResult", 0.2f);

        // The exact list and order of the fields are fixed here, so adding, removing or moving a
        // field in the record means changing this list as well.
        Assert.Equal(
            ["appName", "cardType", "isPayEnabled", "payInfo", "isShareEnabled", "isSupportRecordShare", "isSupportInstallShortcut",
             "isSupportFollowOfficialAccount", "isSupportFavoriteGuide", "kqsdkVersion", "packageVersion", "copChannelId",
             "copInfo", "uuid",
             "gameLanguage", "isThirdExit", "isAbout", "isMoreGame", "isKQMoreGame", "sdcardPath", "isShowUrlAdIcon", "cdkChannelId",
             "isJumpLeisureEnabled", "isUseSdkRank", "isSupportClipboardData", "isSupportFindMinigames", "findMinigamesImageUrl",
             "isSupportRecommendationBtn", "is4399Watermark", "referenceBannerHeight", "channelUserId", "isNewUser", "loginDays",
             "isSupportChannelMoreGameBox", "isSupportChannelBlockAd", "isSupportJumpList", "isSupportSubscribe", "isSupportGridAd",
             "isSupportVideoRank", "customerServiceInfo", "isSupportContentSecurityCheck", "appIdOrPkgName", "isSupportVibrate",
             "isSupportOpenUrl"],
            info.Keys);
        Assert.True(info["isShareEnabled"].AsBool);
        Assert.False(info["isPayEnabled"].AsBool);
        Assert.Equal("""{"p":1}""", info["payInfo"].ToJson());
        Assert.Equal("2.0", info["kqsdkVersion"].AsString);
        // Checks the kind and not the value: the height has to be written as a whole number,
        // without a decimal part.
        Assert.Equal(KQJsonKind.Integer, info["referenceBannerHeight"].Kind);
    }

    /// <summary>
    /// The rows are a list that is accepted, a list that is refused and an object where a list is
    /// needed. A refusal is still answered, with code 0, so the caller is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("""["commonEvent","a","b","c"]""", 1L, "success")]
    [InlineData("""["startGame","x"]""", 0L, "failed")]
    [InlineData("""{"not":"a list"}""", 0L, "failed")]
    public void The_core_answers_statistics_and_advert_state_when_no_module_takes_them(string data, long code, string msg)
    {
        sdk.Start("""{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":true,"i_sdk_tallybase_mode":1}""");
        sdk.Send("/c/setVersion");
        sdk.Send("/c/postTallybase", data);
        sdk.Send("/c/getAdvState", """{"advIds":["v1","v2"],"userData":"u"}""");

        KQJson result = sdk.Answer("/c/postTallybaseResult", 0.2f);
        Assert.Equal(code, result["code"].AsLong);
        Assert.Equal(msg, result["msg"].AsString);
        // Each id that was asked about gets its own entry, and userData is handed back unchanged
        // so the caller can match the answer to its request.
        Assert.Equal("""{"states":{"v1":1,"v2":1},"userData":"u"}""", sdk.Answer("/c/getAdvStateResult").ToJson());
    }

    /// <summary>
    /// The rows lack the command, lack the data, or are not JSON. A missing data member is refused,
    /// unlike one that is present but null, which the next test accepts.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{}}""")]
    [InlineData("""{"cmd":"/c/exitGame"}""")]
    [InlineData("not json")]
    public void A_request_that_is_not_a_command_is_logged_and_not_answered(string request)
    {
        sdk.Start(CdkOnly);
        sdk.Send("/c/setVersion");

        KQSdkManager.JsonAPI(request);
        sdk.Frames(0.3f);

        Assert.True(Logged(LogLevel.Error, "请求数据不合法: "));
        // The channel information still arrives, so a bad request neither gets an answer nor stops
        // the queue.
        Assert.Equal(["/c/channelInfoResult"], sdk.AnswerCommands);
    }

    [Fact]
    public void A_null_data_member_is_a_command_without_data()
    {
        sdk.Start(CdkOnly);
        sdk.Send("/c/setVersion");
        // Passed as raw text because the null itself is the point of the test. Code 0 is the
        // core's answer to an exit that no module handles, so the command did get through.
        KQSdkManager.JsonAPI("""{"cmd":"/c/exitGame","data":null}""");
        Assert.Equal(0L, sdk.Answer("/c/exitGameResult", 0.3f)["code"].AsLong);
        Assert.True(Logged(LogLevel.Info, "cmd = /c/exitGame; data = null"));
    }

    [Fact]
    public void A_request_carrying_the_save_record_is_logged_by_its_start_only()
    {
        sdk.Start(CdkOnly);
        // Far longer than the 1000 characters allowed per log line below, so a request logged in
        // full cannot go unnoticed.
        string record = new('A', 200_000);

        KQSdkManager.JsonAPI($$$"""{"cmd":"/c/setUserCloudStorage","data":{"data":"{{{record}}}"}}""");

        Assert.True(Logged(LogLevel.Info, "cmd = /c/setUserCloudStorage; data = {\"data\":\"AAA"));
        // The failure message is an excerpt too, or a failing test would print the whole record.
        Assert.All(LogLines, e => Assert.True(e.Message.Length < 1000, Log.Excerpt(e.Message, 100)));
    }

    [Fact]
    public void A_request_above_the_size_a_text_may_have_is_refused_with_its_size_and_the_limit()
    {
        sdk.Start(CdkOnly);
        // The cloud copy of a save record of 15 MB that does not compress is such a request.
        string record = new('A', 9_000_000);
        // The nine million characters exceed the limit of 8388608 by themselves. The length
        // reported in the log is that of the whole request, including the command around the
        // record, so it is taken from this text.
        string request = $$$"""{"cmd":"/c/setUserCloudStorage","data":{"data":"{{{record}}}"}}""";

        KQSdkManager.JsonAPI(request);

        Assert.True(Logged(LogLevel.Error, $"请求数据不合法: JSON text of {request.Length} characters exceeds the limit of 8388608"));
    }

    [Fact]
    public void Focus_changes_are_announced_on_the_sdk_bus()
    {
        sdk.Start(CdkOnly);
        var seen = new List<string>();
        var bus = KQSDKEventDispatcher.getInstance();
        bus.addEventListener("/sdk/onGamePause", 5, new KQEvent.KQEventCallBack(_ => seen.Add("pause")));
        bus.addEventListener("/sdk/onGameResume", 5, new KQEvent.KQEventCallBack(_ => seen.Add("resume")));

        Host.Input.Focused = false;
        // A frame has to run between the two focus changes; switching off and on again within one
        // frame would leave no change to notice.
        Host.RunFrame();
        Host.Input.Focused = true;
        Host.RunFrame();

        Assert.Equal(["pause", "resume"], seen);
        Assert.True(Logged(LogLevel.Info, "进入后台"));
    }

    [Fact]
    public void The_communication_log_is_bounded_and_keeps_redeem_codes_masked()
    {
        sdk.Start(CdkOnly);
        // The 14 characters of the code are logged as the first two, ten stars and the last two.
        sdk.Send("/c/useCdkey", """{"userId":"u1","cdkStr":"GIFT-CODE-2026"}""");
        // Together with the redeem request this makes one more than the limit, so a list that
        // never dropped entries would be too long.
        for (int i = 0; i < KQSdkManager.MaxCommunicationLogEntries; i++) sdk.Send("/c/exitGame");

        List<KQJson> log = KQSdkManager.Instance.communicationLogList;
        Assert.Equal(KQSdkManager.MaxCommunicationLogEntries, log.Count);
        Assert.DoesNotContain(LogLines, e => e.Message.Contains("GIFT-CODE-2026"));
        Assert.Contains(LogLines, e => e.Message.Contains("GI**********26"));
        Assert.Matches(@"^\d{4}/\d{2}/\d{2}-\d{2}:\d{2}:\d{2}:SSS$", log[0]["time"].AsString);
    }

    [Fact]
    public void Start_up_creates_its_objects_and_turns_the_log_on()
    {
        sdk.Start(CdkOnly);

        // The conditional lookup turns a missing object into a failed assertion instead of a null
        // reference exception.
        Assert.NotNull(SceneObject.Find("DDOL")?.GetComponent<KQSdkManager>());
        Assert.NotNull(SceneObject.Find("Main")?.GetComponent<KQHttp>());
        Assert.NotNull(SceneObject.Find("KQJSBridge"));
        Assert.True(KQLog.isDebug);
        Assert.True(Logged(LogLevel.Info, "KQSDK 初始化成功"));
    }

    /// <summary>
    /// KQModuleCDK leaves advert commands alone, so they reach the scheduler. KQModuleDemo answers
    /// them itself, and the scheduler then sees nothing but its own start.
    /// </summary>
    [Theory]
    [InlineData("KQModuleCDK", true)]
    [InlineData("KQModuleDemo", false)]
    public void Advert_commands_reach_the_scheduler_after_setVersion_unless_the_demo_takes_them(string modules, bool reachesScheduler)
    {
        var scheduler = new RecordingScheduler();
        // Set before the start so that startWork is recorded; that call is expected in both rows,
        // whichever module is loaded.
        KQSdkManager.advScheduler = scheduler;
        sdk.Start("{\"s_sdk_module_list\":\"" + modules + "\",\"s_common_close_cop\":true}");
        sdk.Send("/c/setVersion");
        sdk.Answer("/c/channelInfoResult", 0.2f);

        sdk.Send("/c/openAdv", """{"advId":"v1","userData":"u","type":"video","rewardType":"r"}""");
        // closeType 1 reaches the scheduler as a close made by the user, recorded as "True".
        sdk.Send("/c/closeAdv", """{"advId":"b1","closeType":1}""");
        sdk.Send("/c/clickNativeAdv", """{"advId":"n1","tag":"t"}""");

        Assert.Equal(reachesScheduler ? ["start", "open v1", "close b1 True", "click n1"] : ["start"], scheduler.Calls);
        KQJson opened = sdk.Answer("/c/openAdvResult", 0.2f);
        Assert.Equal(1L, opened["code"].AsLong);
        if (!reachesScheduler) return;
        // The type and rewardType come back from the request, and the tag comes from the
        // scheduler's result, which repeats the advert id.
        Assert.Equal("""{"code":1,"msg":"成功","advId":"v1","tag":"v1","userData":"u","type":"video","rewardType":"r"}""", opened.ToJson());
        // The same successful callback also produces this second answer, without type and
        // rewardType.
        Assert.Equal("""{"code":1,"msg":"成功","advId":"v1","tag":"v1","userData":"u"}""", sdk.Answer("/c/rewardAdvResult").ToJson());
        // The tag is the one sent with the click, and userData was not sent, so it is answered as
        // an empty text.
        Assert.Equal("""{"code":1,"msg":"成功","advId":"n1","tag":"t","userData":""}""", sdk.Answer("/c/clickNativeAdvResult").ToJson());
    }

    [Fact]
    public void A_second_start_registers_nothing_again_and_reports_like_the_first()
    {
        sdk.Start(CdkOnly);
        var again = new List<bool>();
        // The second start must still report success to its own caller, or code that waits for
        // that report would hang.
        KQSdkManager.Init(again.Add, _ => { });
        sdk.Send("/c/setVersion");
        sdk.Send("/c/getBaseChannelInfo");
        sdk.Frames(0.3f);

        Assert.Equal([true], again);
        Assert.Equal(KQSdkState.Started, KQSdkManager.Instance.state);
        // Single fails on none as well as on two, so it shows that answers are still delivered
        // after the second start and that none is doubled.
        Assert.Single(sdk.AnswerCommands, c => c == "/c/getBaseChannelInfoResult");
        Assert.Single(sdk.AnswerCommands, c => c == "/c/channelInfoResult");
    }

    /// <summary>
    /// Writes each call down as a short text and reports each advert as a success, so the tests can
    /// check both what the core passes on and how it turns a result into answers.
    /// </summary>
    private sealed class RecordingScheduler : IKQAdvScheduler
    {
        public readonly List<string> Calls = new();
        public void startWork() => Calls.Add("start");

        public void openAdv(string advId, KQJson? data, Action<IKQAdvResult> callback)
        {
            Calls.Add("open " + advId);
            // Called before openAdv returns, so the core has to cope with a result that arrives
            // during its own call.
            callback(new Result(advId, data));
        }

        public void closeAdv(string advId, bool isUserClose) => Calls.Add("close " + advId + " " + isUserClose);
        public void clickAdv(string advId) => Calls.Add("click " + advId);

        /// <summary>
        /// The request data given to openAdv is carried along unchanged, which is how userData,
        /// type and rewardType can reach the answers.
        /// </summary>
        private sealed record Result(string advId, KQJson? requestData) : IKQAdvResult
        {
            public bool isSuccess => true;
            public string tag => advId;
        }
    }
}
