/*
 * Runs KQAdvManager in a started SDK session whose advert modules are fakes. Start registers the
 * channel, starts the session and loads a schedule; it has to come first, because Advert and Open
 * work on the manager it sets up. A test then chooses how a placement answers, opens requests
 * through Open or the game's "/c/openAdv" message, and raises placement events by hand. Results
 * are read from the callbacks, from the answers sent to the game, or from the manager's caches and
 * counters.
 */
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Quintrel.Tests.Shared.Sdk;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

/// <summary>The scheduler started by the SDK over the fake network: the schedule, the request flow and the answers to the game.</summary>
public class AdvertManagerTests : SdkTestBase
{
    // "s" plays the inter template, "v" the video one, "p" (alias "p2") one of two placements;
    // "ti" and "tx" name the same placement, so they share one object.
    private const string Schedule = """
        {"templates":{"ti":{"moduleName":"FakeInter","args":["a"]},
                      "tv":{"moduleName":"FakeVideo","args":["b"]},
                      "tx":{"moduleName":"FakeInter","args":["a"]},
                      "tp":{"moduleName":"FakeInter","args":["c","d"]}},
         "advSlots":{"s":{"schemes":[{"tids":["ti"]}],"subAids":[]},
                     "v":{"schemes":[{"tids":["tv"]}],"subAids":[]},
                     "p":{"schemes":[{"tids":["tp"]}],"subAids":["p2"]}}}
        """;

    private readonly SdkSession sdk;
    /// <summary>
    /// Filled through Open alone; requests sent as "/c/openAdv" are judged by sdk.Answers instead.
    /// </summary>
    private readonly List<KQAdvItem> callbacks = new();

    public AdvertManagerTests() => sdk = new SdkSession(Host);

    /// <summary>
    /// The channel is registered before the session starts, since the configuration names it as the
    /// module to load. extraConfig is pasted in before the closing brace, so it must begin with a
    /// comma.
    /// </summary>
    private void Start(string schedule = Schedule, Type? announced = null, string extraConfig = "")
    {
        FakeChannel.Register(announced);
        KQAdvManager.install();
        sdk.Start("{\"s_sdk_module_list\":\"" + FakeChannel.Name + "\",\"s_common_close_cop\":true" + extraConfig + "}");
        foreach (KQAdvBase module in KQAdvManager.Instance.advObjectTypeToAdvBaseCache.Values) module.configSuccess = true;
        SetSchedule(schedule);
    }

    // Online parameters arrive as texts; the "o_" prefix makes the schedule a JSON object.
    private static void SetSchedule(string schedule) =>
        KQCop.Instance.serviceJsonData = KQJson.NewObject().Set(KQAdvManager.ShowListKey, schedule);

    /// <summary>
    /// The lookup goes by exact type and then by argument, so T must be the class named as
    /// moduleName, and arg one of the args, in a schedule already loaded.
    /// </summary>
    private static T Advert<T>(string arg) where T : FakeAdvert =>
        (T)KQAdvManager.Instance.advObjectTypeToAdvBaseCache[typeof(T)].bindAdvObjectCache[typeof(T)][arg];

    private void Open(string advId) => KQAdvManager.openAdv(advId, KQJson.Parse("{\"tag\":\"x\"}"), callbacks.Add);

    /// <summary>
    /// Shows only the last error, the one added latest; "p:success" has no third part because its
    /// error stack is empty.
    /// </summary>
    private string[] Outcomes =>
        callbacks.Select(i => i.advId + ":" + i.state + (i.errStack.Length > 0 ? ":" + i.errStack[^1].errMsg : "")).ToArray();

    // Steps on the fake placement: "click", "skip", "netClose"; "userClose" and "gameClose" come from the game as "/c/closeAdv".
    [Theory]
    [InlineData("s", false, "", 1)]
    [InlineData("s", true, "", 0)]
    [InlineData("v", false, "", -1)]
    [InlineData("v", false, "userClose", 1)]
    [InlineData("v", false, "gameClose", 1)]
    [InlineData("v", false, "skip,netClose", 0)]
    [InlineData("nowhere", false, "", 0)]
    public void The_outcome_of_the_placement_reaches_the_games_result_codes(string advId, bool placementFails, string steps, int code)
    {
        Start();
        // Both placements get the same answer, so the row's advId alone decides which one plays.
        Answer play = placementFails ? Answer.Fail : Answer.Succeed;
        Advert<FakeInter>("a").play = play;
        Advert<FakeVideo>("b").play = play;
        sdk.Send("/c/setVersion");
        sdk.Answer("/c/channelInfoResult", 0.2f);

        sdk.Send("/c/openAdv", "{\"advId\":\"" + advId + "\",\"userData\":\"u\",\"type\":\"video\",\"rewardType\":\"r\"}");
        foreach (string step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // A skip or a network close is raised on the placement, while the two other closes
            // travel as a message from the game. Skipping and then closing ends in code 0, whereas
            // either close from the game ends in code 1.
            if (step == "skip") Advert<FakeVideo>("b").kq_didSkip();
            else if (step == "netClose") Advert<FakeVideo>("b").kq_didClosed();
            else sdk.Send("/c/closeAdv", "{\"advId\":\"" + advId + "\",\"closeType\":" + (step == "userClose" ? 1 : 0) + "}");
        }
        sdk.Frames(0.3f);

        string[] opened = sdk.Answers.Select(a => KQJson.Parse(a)).Where(a => a["cmd"].AsString == "/c/openAdvResult")
            .Select(a => a["data"].ToJson())
            .ToArray();
        bool rewarded = sdk.AnswerCommands.Contains("/c/rewardAdvResult");
        // A code of -1 means that no result is expected yet: a video is answered when it closes,
        // an inter as soon as it shows.
        if (code < 0)
        {
            Assert.Empty(opened);
            return;
        }
        // The texts are compared whole, key order included. The tag repeats advId because the
        // message carried none, and a failure leaves out type and rewardType.
        string expected = code == 1
            ? "{\"code\":1,\"msg\":\"成功\",\"advId\":\"" + advId + "\",\"tag\":\"" + advId
                + "\",\"userData\":\"u\",\"type\":\"video\",\"rewardType\":\"r\"}"
            : "{\"code\":0,\"msg\":\"失败\",\"advId\":\"" + advId + "\",\"tag\":\"" + advId + "\",\"userData\":\"u\"}";
        Assert.Equal([expected], opened);
        Assert.Equal(code == 1, rewarded);
    }

    [Fact]
    public void An_id_in_flight_is_refused_until_its_close_and_an_alias_holds_its_own_request()
    {
        Start();

        // An inter rewards on show and stays in flight until the network reports its close.
        Open("p");
        // The second request for "p" is refused with a message saying that the slot already has an
        // advert requested or showing. "p2" leads to the same slot but is tracked under its own
        // id, so it goes through.
        Open("p");
        Open("p2");
        Assert.Equal(["p:success", "p:fail:广告位【p】已有广告请求中或正在展示", "p2:success"], Outcomes);
        Assert.Equal(["p", "p2"], KQAdvManager.Instance.playingADCache.Keys.Order(StringComparer.Ordinal));

        // Between them the two requests hold c and d, so closing both placements ends both,
        // whichever request drew which.
        Advert<FakeInter>("c").kq_didClosed();
        Advert<FakeInter>("d").kq_didClosed();
        // Neither id is in flight any more: each call just logs that no advert is playing, and the
        // number of callbacks stays at three.
        KQAdvManager.closeAdv("p", true);
        KQAdvManager.clickAdv("p2");

        Assert.Empty(KQAdvManager.Instance.playingADCache);
        Assert.Equal(2, LoggedCount("并未播放广告"));
        Assert.Equal(3, callbacks.Count);
    }

    [Fact]
    public void A_close_before_the_reward_fails_the_request_and_frees_the_id()
    {
        Start();
        Open("v");
        // The skip comes before any reward, so the close that follows ends the request as a
        // failure saying that the advert is already closed.
        Advert<FakeVideo>("b").kq_didSkip();
        KQAdvManager.closeAdv("v", false);
        Open("nowhere");

        Assert.Equal(["v:fail:广告已经关闭", "nowhere:fail:该广告位【nowhere】未配置广告"], Outcomes);
        Assert.Empty(KQAdvManager.Instance.playingADCache);
    }

    [Fact]
    public void A_schedule_read_again_keeps_the_request_in_flight_and_the_placements_and_a_broken_one_changes_nothing()
    {
        Start();
        // Without an answer the request for "s" stays open while the schedule is replaced; its
        // show and close are raised by hand afterwards.
        Advert<FakeInter>("a").play = Answer.Never;
        Open("s");
        FakeInter placement = Advert<FakeInter>("a");
        Assert.Same(placement, KQAdvManager.Instance.advTemplateCache["tx"].advObjectArray[0]);

        // Renames only the slot. The templates stay the same, so their placement objects are
        // expected to be the same instances, and "s" becomes an unknown id for new requests.
        SetSchedule(Schedule.Replace("\"s\":", "\"n\":", StringComparison.Ordinal));
        placement.kq_showSuccess();
        placement.kq_didClosed();
        placement.play = Answer.Succeed;
        Open("n");
        Open("s");

        Assert.Same(placement, KQAdvManager.Instance.advTemplateCache["ti"].advObjectArray[0]);
        Assert.Equal(["s:success", "n:success", "s:fail:该广告位【s】未配置广告"], Outcomes);

        foreach ((string broken, string warning) in new[]
                 {
                     ("[]", "adv show list is null, please check"),
                     ("{\"advSlots\":{}}", "templates is null,please check"),
                     ("{\"templates\":{}}", "advSlots is null,please check"),
                 })
        {
            SetSchedule(broken);
            Assert.True(Logged(LogLevel.Warning, warning), warning);
        }
        // The last broken schedule has an empty templates object and lacks only advSlots. The old
        // templates survive that too, so the cache is not emptied before both parts have been
        // found.
        Assert.Equal(["ti", "tv", "tx", "tp"], KQAdvManager.Instance.advTemplateCache.Keys);
    }

    [Fact]
    public void Each_event_counts_for_the_template_and_the_advert_type_in_every_period()
    {
        Start();
        Open("s");
        Open("v");
        // Closing the video raises the mcc count of "tv". The inter is never closed, so the
        // expression below compares a closed template with one that was not.
        KQAdvManager.closeAdv("v", true);

        KQAdvExpManager counters = KQAdvExpManager.Instance;
        foreach (string key in new[] { "ttidti.rc", "ytidti.sc", "datypeinter.rc", "watypevideo.sc", "mtidtv.mcc", "datypeall.rc" })
        {
            // "datypeall.rc" is the exception: it stays at 0 although both requests were counted
            // under their own types.
            Assert.True(counters.getStoreValue(key) == (key == "datypeall.rc" ? 0 : 1), key);
        }
        // The levels ask the manager, which hands the expression to the counters.
        Assert.True(KQAdvRuntime.context!.calcExp("dtidtv.mcc>dtidti.mcc"));
        Assert.Equal(5 * 11 * 5 + 5 * 4 * 5, counters.availableExpKeyArray.Count);
    }

    [Fact]
    public void Every_request_refused_or_not_is_counted_in_one_record_that_names_no_advertiser()
    {
        Start(extraConfig: ",\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_game_id\":\"app\"");

        Open("s");
        Open("nowhere");

        // The manager's ten fields: every place of the record but the five the SDK fills.
        int[] sdkPlaces = [0, 1, 2, 7, 8];
        // Dropping the SDK's places renumbers the rest, so f[2] is place 5 of the full record. The
        // "x" in the expected rows is the tag that Open sends.
        string[][] requests = KQStatisStorage.Texts().Select(KQJson.Parse)
            .Select(r => r["updata"].Items.Select(i => i.AsString).Where((_, place) => !sdkPlaces.Contains(place)).ToArray())
            .Where(f => f[2] == "totalAdvRequest")
            .ToArray();
        Assert.Equal(
            [["", "", "totalAdvRequest", "", "", "s", "x", "", "", ""], ["", "", "totalAdvRequest", "", "", "nowhere", "x", "", "", ""]],
            requests);
    }

    [Fact]
    public void Without_an_advert_module_every_request_fails_at_its_template()
    {
        // The type string is no advert module, so the manager finds none and "FakeInter" in the
        // schedule leads nowhere.
        Start(announced: typeof(string));

        Open("s");

        Assert.Empty(KQSdkManager.getAllAdvBaseTypes());
        Assert.True(Logged(LogLevel.Warning, "没有该广告模块 FakeInter"));
        Assert.Equal(KQAdvItem.ItemState.fail, Assert.Single(callbacks).state);
        Assert.Contains(callbacks[0].errStack, e => e.errMsg == "该模板 所有广告对象都不可用");
    }

    [Fact]
    public void The_launch_cool_down_counts_from_the_managers_creation()
    {
        DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, so assigning now moves the clock. It is set before
        // Start because the manager's creation time is read from it.
        WallClock.Source = () => now;
        Start(extraConfig: ",\"i_sdk_adv_video_launch_cd\":1000");

        Assert.False(KQAdvManager.isAllowPlay(KQAdvEnum.AdvType.video));
        now = now.AddMilliseconds(1);
        Assert.True(KQAdvManager.isAllowPlay(KQAdvEnum.AdvType.inter));
        now = now.AddMilliseconds(999);
        Assert.False(KQAdvManager.isAllowPlay(KQAdvEnum.AdvType.video));
        // With a cool-down of 1000 ms, the video is refused at 0 and still at 1 + 999 = 1000, and
        // allowed at 1001: the elapsed time must exceed the cool-down, not just equal it. The
        // inter is allowed at 1 because the setting covers videos only.
        now = now.AddMilliseconds(1);
        Assert.True(KQAdvManager.isAllowPlay(KQAdvEnum.AdvType.video));
        // The clock set back behind the manager's creation: the cool-down counts as long past.
        now = now.AddHours(-1);
        Assert.True(KQAdvManager.isAllowPlay(KQAdvEnum.AdvType.video));
    }
}
