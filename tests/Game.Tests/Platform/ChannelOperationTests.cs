/*
 * Plays the channel's part against the static SDK layer: a test either pushes a JSON answer in
 * through the bridge or calls an mgrSdk method, then checks what came out. The constructor builds
 * the whole setting for each case, with a recording bridge, an empty save record, a small item
 * table, a scene object holding mgrSdk and mItem, and listeners that write into two shared lists.
 * Answers flow from Answer through SdkBridge to mgrSdk and end as entries in those lists, item
 * amounts, static flags or log lines. Commands going the other way are read back from the
 * recording bridge. Most state is static, so a test sets the flags it relies on before it acts.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The channel's answers as they arrive through the bridge, and what each leaves behind:
/// saved state, tips, granted items and game events.</summary>
public sealed class ChannelOperationTests : IDisposable
{
    /// <summary>
    /// An event missing from this list is not recorded, so an empty events list speaks only for
    /// these ids. Tests of other events, such as the store price or the promotion list, register a
    /// listener of their own.
    /// </summary>
    private static readonly string[] WatchedEvents =
    {
        BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, BASE_MSG.SDK_SHARE_SUC, BASE_MSG.SDK_SHARE_FAIL,
        BASE_MSG.SDK_VIDEO_SHARE_SUC, BASE_MSG.SDK_VIDEO_SHARE_FAIL, BASE_MSG.SDK_JUMP_GAME_REWARD, BASE_MSG.SDK_USE_CDK_SUC,
        BASE_MSG.SDK_PAY_GOODS_SUC, BASE_MSG.SDK_COP_CHANGED, BASE_MSG.SDK_JUMP_GAME_SUC,
    };

    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;
    private readonly List<string> tips = new();
    /// <summary>
    /// Entries stand in the order they were raised, with the payload as the listener got it, so one
    /// comparison of the list checks order, payload and the absence of further watched events.
    /// </summary>
    private readonly List<(string id, object? data)> events = new();
    private readonly mItem items;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with empty lists and
    /// an empty record. Item amounts therefore start from zero, and an amount read later equals
    /// what the case itself granted.
    /// </summary>
    public ChannelOperationTests()
    {
        channel = RecordingSdkBridge.Install();
        SdkBridge.init();
        FileRecord.record = new Dictionary<string, string>();
        var tables = new db.AllDbType();
        // Only items 3 and 5 exist, which is what makes id 99 an unknown item in the reward and
        // redeem tests.
        foreach (string id in new[] { "3", "5" }) tables.item_db[id] = new item_db { id = id };
        db.install(tables);
        var main = new SceneObject("Main");
        main.AddComponent<mgrSdk>();
        items = main.AddComponent<mItem>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, t => tips.Add((string)t!));
        // The foreach variable is new in each round, so each listener captures its own id and
        // records the event it was registered for.
        foreach (string id in WatchedEvents) KQEventDispatcher.RegisterCommonEvent(id, d => events.Add((id, d)));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The data text goes in raw, without quotes added, so a caller passes complete JSON: an
    /// object, {} or null. With the $$ prefix only doubled braces are holes; single braces are
    /// literal.
    /// </summary>
    private static void Answer(string cmd, string data) => SdkBridge.recieveFromSdk($$"""{"cmd":"{{cmd}}","data":{{data}}}""");

    private IEnumerable<string> Raised => events.Select(e => e.id);

    /// <summary>
    /// Item 5 comes first and item 3 second, so (2, 0) means two of item 5 and none of item 3.
    /// </summary>
    private (int five, int three) Amounts => (items.getItemAmount("5"), items.getItemAmount("3"));

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void A_shortcut_counts_as_installed_for_codes_1_and_2_only(int code, bool installed)
    {
        // The answer carries both msg and userData for every code. On 1 or 2 the user data becomes
        // the event payload and no warning appears; on 0 the msg ends the warning and no event is
        // raised.
        Answer("/c/installShortcutResult", $$"""{"code":{{code}},"msg":"refused","userData":"u1"}""");

        Assert.Equal(installed, mgrSdk.isInstallShortcut());
        Assert.Equal(installed ? new[] { (BASE_MSG.SDK_INSTALL_SHORTCUT_SUC, (object?)"u1") } : Array.Empty<(string, object?)>(), events);
        Assert.Equal(installed ? Array.Empty<string>() : new[] { "添加到桌面失败:refused" }, world.Warnings);
    }

    [Theory]
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, true, false)]
    public void The_shortcut_state_sets_the_flag_whatever_the_code_and_always_raises_the_event(int state, int code, bool prompt,
        bool supported)
    {
        // The flag starts at the opposite of the expected value, so the case fails if the answer
        // does not write it. State 0 with code 1 must give false and state 1 with code 0 must give
        // true, which shows that state decides and code does not.
        db.cop_db.isSupportInstallShortcut = !supported;
        Answer("/c/getShortcutStateResult", $$"""{"code":{{code}},"state":{{state}},"bHasPrompt":{{(prompt ? "true" : "false")}}}""");

        Assert.Equal(supported, db.cop_db.isSupportInstallShortcut);
        (string id, object? data) = Assert.Single(events);
        Assert.Equal(BASE_MSG.SDK_GET_SHORTCUT_STATE_SUC, id);
        Assert.True(Assert.IsType<mgrSdk.ShortcutState>(data).bHasPrompt);
    }

    [Theory]
    [InlineData(2, false, false, "视频分享失败")]
    [InlineData(3, false, true, null)]
    [InlineData(10, true, false, null)]
    public void A_video_is_shared_from_three_recorded_seconds_and_never_while_recording(int seconds, bool recording, bool sent, string? tip)
    {
        // Both inputs are static and must be set before the call. Two seconds gives the failure
        // tip and three is the first length that is sent; ten seconds during a recording is
        // dropped silently, with neither a command nor a tip.
        mgrVideoRecorder.lastRecordVideoTime = seconds;
        mgrVideoRecorder.isStartRecording = recording;

        mgrSdk.shareVideo("v1", "tag");

        Assert.Equal(sent, channel.Sent.Any(c => c.Contains("\"/c/shareGameVideo\"", StringComparison.Ordinal)));
        Assert.Equal(tip == null ? Array.Empty<string>() : new[] { tip }, tips);
    }

    [Theory]
    [InlineData("/c/shareResult", 1, BASE_MSG.SDK_SHARE_SUC)]
    [InlineData("/c/shareResult", 0, BASE_MSG.SDK_SHARE_FAIL)]
    [InlineData("/c/shareGameVideoResult", 1, BASE_MSG.SDK_VIDEO_SHARE_SUC)]
    [InlineData("/c/shareGameVideoResult", 3, BASE_MSG.SDK_VIDEO_SHARE_FAIL)]
    public void Share_answers_raise_success_only_for_code_1_with_the_user_data(string cmd, int code, string raised)
    {
        Answer(cmd, $$"""{"code":{{code}},"userData":"s9"}""");

        // The failure events carry the user data too, so a listener can tell which share failed.
        // Code 3 stands for a nonzero code that still counts as failure.
        Assert.Equal(new[] { (raised, (object?)"s9") }, events);
    }

    [Theory]
    [InlineData("start", """{"cmd":"/c/recorderGameVideo","data":{"action":"start","durationTime":120}}""")]
    [InlineData("stop", """{"cmd":"/c/recorderGameVideo","data":{"action":"stop","durationTime":120}}""")]
    [InlineData("pause", null)]
    [InlineData("resume", null)]
    public void Only_starting_and_stopping_a_recording_reach_the_channel(string action, string? sent)
    {
        mgrSdk.recordGameVideo(action, 120);

        // The whole list of sent commands is compared, so pause and resume must send nothing at
        // all, and start and stop exactly one command with the duration included.
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, channel.Sent);
    }

    [Theory]
    [InlineData(1, "j1", true)]
    [InlineData(0, "j2", false)]
    public void A_jump_answer_raises_success_with_its_user_data_only_for_code_1(int code, string userData, bool raised)
    {
        Answer("/c/jumpOtherGameResult", $$"""{"code":{{code}},"msg":"no jump","userData":"{{userData}}"}""");

        // The payload is compared by its text, so this check does not fix its runtime type.
        Assert.Equal(raised ? new[] { (BASE_MSG.SDK_JUMP_GAME_SUC, (string?)userData) } : Array.Empty<(string, string?)>(),
            events.Select(e => (e.id, e.data?.ToString())));
        Assert.Equal(!raised, world.Infos.Contains("no jump"));
    }

    [Theory]
    [InlineData("[[5,2],[3,1]]", 2, true, null)]
    [InlineData("[]", 0, true, null)]
    [InlineData("null", 0, true, null)]
    [InlineData("[[99,2]]", 0, true, "item id [99] is not in item_db")]
    [InlineData("[[5,0]]", 0, true, "amount 0 of item [5] is not above 0")]
    [InlineData("[[5,-4]]", 0, true, "amount -4 of item [5] is not above 0")]
    [InlineData("[[5]]", 0, true, "not an [item id, amount] pair")]
    [InlineData("[[5,\"2\"]]", 0, false, null)]
    [InlineData("[[5,2.5]]", 0, false, null)]
    public void A_jump_reward_grants_only_a_valid_first_pair(string rewards, int granted, bool raised, string? warning)
    {
        // The user data is an object here, unlike the plain strings in the other answers. The
        // rewards text is inserted raw, so a case can supply null, an empty list or a malformed
        // pair.
        Answer("/c/jumpOtherGameRewardResult", $$"""{"code":1,"userData":{"game":"g"},"rewards":{{rewards}}}""");

        // Only the first pair counts: [[5,2],[3,1]] must leave two of item 5 and none of item 3.
        Assert.Equal((granted, 0), Amounts);
        // The event does not depend on a grant. An empty list, an unknown item or an amount of 0
        // still raises it; it stays away only when the rewards cannot be read, as with "2" or 2.5
        // as the amount.
        Assert.Equal(raised ? new[] { BASE_MSG.SDK_JUMP_GAME_REWARD } : Array.Empty<string>(), Raised);
        if (warning != null) Assert.Contains(world.Warnings, w => w.StartsWith("/c/jumpOtherGameRewardResult: ", StringComparison.Ordinal)
            && w.Contains(warning, StringComparison.Ordinal));
        else Assert.Empty(world.Warnings);
        // A pair the record cannot hold is refused by the bridge, which names the answer.
        Assert.Equal(!raised, world.Errors.Any(e => e.Contains("/c/jumpOtherGameRewardResult", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_jump_reward_with_another_code_grants_nothing_and_raises_nothing()
    {
        // The rewards are valid and would grant two of item 5 under code 1, so the code alone must
        // hold them back.
        Answer("/c/jumpOtherGameRewardResult", """{"code":0,"msg":"taken","rewards":[[5,2]]}""");

        Assert.Equal((0, 0), Amounts);
        Assert.Empty(events);
        Assert.Equal(new[] { "onJumpOtherGameRewardResult no reward:taken" }, world.Warnings);
    }

    /// <summary>
    /// The code is accepted as 1, "1" or 1.0, and a missing code is a failure. On failure with code
    /// -1 a text in data becomes the tip; without one the general failure tip is shown. On success
    /// an empty list still raises the event with nothing in it, while null or plain text in data
    /// gives the tip but no event.
    /// </summary>
    [Theory]
    [InlineData("""{"code":1,"data":[]}""", "兑换码兑换成功！", "[]")]
    [InlineData("""{"code":"1","data":[{"goodsid":5,"count":"3"},{"goodsid":"3","count":2}]}""", "兑换码兑换成功！", """[["5",3],["3",2]]""")]
    [InlineData("""{"code":"1","data":null}""", "兑换码兑换成功！", null)]
    [InlineData("""{"code":"1","data":"plain text"}""", "兑换码兑换成功！", null)]
    [InlineData("""{"code":"-1","data":"兑换码已使用"}""", "兑换码已使用", null)]
    [InlineData("""{"code":-1}""", "兑换码兑换失败", null)]
    [InlineData("""{"code":0,"message":"x"}""", "兑换码兑换失败", null)]
    [InlineData("""{"data":[{"goodsid":5,"count":1}]}""", "兑换码兑换失败", null)]
    [InlineData("""{"code":1.0,"data":[{"goodsid":5,"count":2}]}""", "兑换码兑换成功！", """[["5",2]]""")]
    [InlineData("""{"code":-1.0,"data":"兑换码已过期"}""", "兑换码已过期", null)]
    // Goods of which nothing could be granted: the redeem failed and the panel stays open.
    [InlineData("""{"code":"1","data":[{"goodsid":"99","count":1},{"goodsid":"5","count":0}]}""", "兑换码兑换失败", null)]
    public void Redeem_answers_show_their_tip_and_list_what_was_granted(string answer, string tip, string? granted)
    {
        Answer("/c/useCdkey", answer);

        Assert.Equal(new[] { tip }, tips);
        // SingleOrDefault throws if the event was raised twice, so one answer may raise it at most
        // once. No event gives null, which the next check keeps apart from an empty list, written
        // as [].
        List<ItemInfo>? list = events.Where(e => e.id == BASE_MSG.SDK_USE_CDK_SUC).Select(e => (List<ItemInfo>)e.data!).SingleOrDefault();
        // Each item is written as an [id, count] pair, which also pins the types: goodsid 5 and
        // count "3" must come out as ["5",3].
        Assert.Equal(granted, list == null ? null : JsonSerializer.Serialize(list.Select(i => new object[] { i.itemId, i.count })));
        // The listed items must match the stored amounts. The record started empty, so the sum of
        // counts per id is the full amount; without a list both must be 0.
        Assert.Equal(granted == null
            ? (0, 0)
            : (list!.Where(i => i.itemId == "5").Sum(i => i.count), list!.Where(i => i.itemId == "3").Sum(i => i.count)), Amounts);
        Assert.All(list ?? new List<ItemInfo>(), i => Assert.Equal("6", i.reason));
    }

    [Fact]
    public void Redeem_goods_with_an_unknown_id_or_an_amount_that_is_no_positive_whole_number_grant_nothing_and_are_logged()
    {
        // Nine of the ten entries are bad in different ways: unknown id, zero, text, fraction,
        // missing count, missing id, object as id, a bare number and a negative count. Each gets
        // its own warning and the last entry still grants 4. A fraction spoils only its entry
        // here, whereas in a jump reward it makes the bridge refuse the whole answer.
        Answer("/c/useCdkey", """
            {"code":"1","data":[{"goodsid":"99","count":1},{"goodsid":"5","count":0},{"goodsid":"5","count":"many"},
            {"goodsid":"5","count":1.5},{"goodsid":"5"},{"count":4},{"goodsid":{"id":5},"count":1},7,{"goodsid":"5","count":-2},
            {"goodsid":"5","count":4}]}
            """);

        var granted = (List<ItemInfo>)events.Single(e => e.id == BASE_MSG.SDK_USE_CDK_SUC).data!;
        Assert.Equal(("5", 4), (Assert.Single(granted).itemId, granted[0].count));
        Assert.Equal((4, 0), Amounts);
        Assert.Equal(9, world.Warnings.Count(w => w.StartsWith("/c/useCdkey: ", StringComparison.Ordinal)
            && w.EndsWith("nothing granted", StringComparison.Ordinal)));
        Assert.Contains(world.Warnings, w => w.Contains("[99]", StringComparison.Ordinal));
    }

    [Fact]
    public void Granted_amounts_stop_at_the_largest_int_and_are_kept_in_the_save_record()
    {
        // The two grants add up to 4294966000, above the largest int, 2147483647. Unchecked
        // addition would wrap to -1296, so the sum has to be capped.
        Answer("/c/useCdkey", """{"code":1,"data":[{"goodsid":"5","count":2147483000},{"goodsid":"5","count":2147483000}]}""");

        Assert.Equal(int.MaxValue, items.getItemAmount("5"));
        Assert.Contains("\"5\":{\"amount\":2147483647", FileRecord.getData("items_data"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_redeem_code_goes_out_with_the_channel_user_and_never_into_the_log_and_an_empty_one_stays_home()
    {
        // The uuid is sent as userId in the command, so it has to be set before sendCDK.
        mgrSdk.uuid = "user-7";

        mgrSdk.sendCDK("");
        Assert.Empty(channel.Sent);
        Assert.Equal(new[] { "请输入兑换码!" }, tips);

        mgrSdk.sendCDK("GIFT-2026");
        Assert.Equal("""{"cmd":"/c/useCdkey","data":{"userId":"user-7","cdkStr":"GIFT-2026","channelId":"0"}}""",
            Assert.Single(channel.Sent));
        // The command sent just before contains the code in full, so logging outgoing messages
        // unchanged would break this check.
        Assert.DoesNotContain(world.Logs, l => l.Message.Contains("GIFT-2026", StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_confirmed_during_start_up_is_held_until_the_main_scene_and_later_ones_are_raised_at_once()
    {
        Answer("/c/prePayResult", """{"code":1,"userData":"p1"}""");
        // A refused purchase is not held: it must be missing from the replay below, which yields
        // p1 and p2 in the order they arrived.
        Answer("/c/prePayResult", """{"code":0,"userData":"refused"}""");
        Answer("/c/prePayResult", """{"code":1,"userData":"p2"}""");
        Assert.Empty(events);

        mgrSdk.startAllLaterMsg();
        Assert.Equal(new object?[] { "p1", "p2" }, events.Select(e => e.data));

        Answer("/c/prePayResult", """{"code":1,"userData":"p3"}""");
        // A second call must find nothing left to replay; if the held list were kept, p1 and p2
        // would be raised again and appear twice.
        mgrSdk.startAllLaterMsg();
        Assert.Equal(new object?[] { "p1", "p2", "p3" }, events.Select(e => e.data));
        Assert.All(Raised, id => Assert.Equal(BASE_MSG.SDK_PAY_GOODS_SUC, id));
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_replay_of_held_purchases()
    {
        // This listener joins the recording one from the constructor on the same event and throws
        // for p1 only, so p2 arrives only if the replay goes on after the exception.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.SDK_PAY_GOODS_SUC, d =>
        {
            if ((string?)d == "p1") throw new InvalidOperationException("listener broke");
        });
        Answer("/c/prePayResult", """{"code":1,"userData":"p1"}""");
        Answer("/c/prePayResult", """{"code":1,"userData":"p2"}""");

        mgrSdk.startAllLaterMsg();

        Assert.Equal(new object?[] { "p1", "p2" }, events.Select(e => e.data));
        // The held list is dropped even though a listener threw; otherwise the next replay would
        // raise the same purchases again.
        Assert.Null(mgrSdk.laterMsgList);
    }

    [Theory]
    [InlineData(1, "", null)]
    [InlineData(0, "余额不足", "余额不足")]
    [InlineData(0, "", null)]
    public void A_purchase_answer_raises_success_or_shows_the_channel_message(int code, string msg, string? tip)
    {
        // An empty msg on a refused purchase shows no tip, but the failure line is logged for
        // either refusal.
        Answer("/c/payResult", $$"""{"code":{{code}},"msg":"{{msg}}","userData":"buy"}""");

        Assert.Equal(code == 1 ? new[] { BASE_MSG.SDK_PAY_GOODS_SUC } : Array.Empty<string>(), Raised);
        Assert.Equal(tip == null ? Array.Empty<string>() : new[] { tip }, tips);
        Assert.Equal(code != 1, world.Infos.Contains("购买失败！！"));
    }

    [Fact]
    public void The_channel_information_copies_the_flags_and_then_lets_the_patch_text_override_them()
    {
        // The patch in copInfo is JSON inside a JSON string, hence the escaped quotes. It sets
        // isThirdExit to true against the false beside it, so true at the end shows that the patch
        // is applied after the flags are copied.
        Answer("/c/channelInfoResult", """
            {"isThirdExit":false,"isShareEnabled":true,"ageLevelInfo":"8+","appName":"DemoApp","uuid":"u-1",
             "jumpInfo":[{"index":"g2","url":"icon","bReceived":false,"rewards":[[5,1]]}],
             "copInfo":"{\"isThirdExit\":true,\"url_notice\":\"n\"}"}
            """);

        Assert.True(mgrSdk.isChnResult);
        Assert.True(db.cop_db.isThirdExit);
        Assert.True(db.cop_db.isShareEnabled);
        // The channel name is stored in lower case: DemoApp becomes demoapp.
        Assert.Equal(("8+", "n", "demoapp", "u-1"), (db.cop_db.ageLevelInfo, db.cop_db.url_notice, mgrSdk.h5_channel, mgrSdk.uuid));
        Assert.Equal("g2", Assert.Single(mgrSdk._testJumpInfo!).index);
        Assert.Equal(new[] { BASE_MSG.SDK_COP_CHANGED }, Raised);

        // A later answer without an identifier (or with an empty one) keeps the one the game has.
        Answer("/c/channelInfoResult", """{"appName":"DemoApp"}""");
        Answer("/c/channelInfoResult", """{"appName":"DemoApp","uuid":""}""");
        Assert.Equal("u-1", mgrSdk.uuid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_base_channel_information_is_kept_and_its_cloud_storage_flag_copied(bool cloud)
    {
        db.cop_db.isSupportUserCloudStorage = !cloud;

        Answer("/c/getBaseChannelInfoResult", $$"""{"gameName":"G","isSupportUserCloudStorage":{{(cloud ? "true" : "false")}}}""");

        Assert.Equal(cloud, db.cop_db.isSupportUserCloudStorage);
        Assert.Equal("G", mgrSdk.baseChannelInfo!.gameName);
    }

    [Fact]
    public void A_remote_configuration_answer_patches_and_tells_the_loading_panel()
    {
        // The number arrives as text inside the nested patch, and "25" must become the int 25.
        Answer("/c/copInfoResult", """{"copInfo":"{\"ad_banner_refresh_cd\":\"25\"}"}""");

        Assert.Equal(25, db.cop_db.ad_banner_refresh_cd);
        Assert.Equal(new[] { BASE_MSG.SDK_COP_CHANGED }, Raised);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_game_asks_first_and_quits_only_on_yes(bool yes)
    {
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        // With this flag false the game asks for itself; with it true the question is left to the
        // channel and no dialog opens.
        db.cop_db.isThirdExit = false;

        mgrSdk.exitGame();
        PanelDialog dialog = Assert.IsType<PanelDialog>(Director.findPanel<PanelDialog>(-1));
        Assert.True(dialog.isLoaded);
        Assert.Equal("是否退出游戏?", dialog.text_desc!.Text);
        Assert.False(Application.IsQuitting);

        GButton button = yes ? dialog.button_yes! : dialog.button_no!;
        button.OnClick.Call(button);

        Assert.Equal(yes, Application.IsQuitting);
        Assert.Equal(yes, world.Infos.Contains("退出游戏"));
        // Neither button sends an exit command, because on this path the game quits by itself.
        Assert.Empty(channel.Sent);
    }

    [Fact]
    public void A_channel_with_its_own_exit_gets_the_exit_without_a_question()
    {
        db.cop_db.isThirdExit = true;

        mgrSdk.exitGame();

        Assert.Equal("""{"cmd":"/c/exitGame","data":null}""", Assert.Single(channel.Sent));
        Assert.Null(Director.findPanel<PanelDialog>(-1));
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void The_debug_build_makes_up_the_share_answers_and_does_not_wait_for_the_channel_information()
    {
        build_config.DEBUG_MODE = true;
        // Five seconds passes the three-second minimum, without which shareVideo would stop at its
        // failure tip.
        mgrVideoRecorder.lastRecordVideoTime = 5;

        mgrSdk.setVersion();
        mgrSdk.share("s1");
        mgrSdk.shareVideo("v1", "tag");
        // The made-up answers come with a delay, and the world clock has to be run for them. After
        // 0.6 seconds only the failed share has arrived; the video success must follow by 1.1
        // seconds.
        world.Host.RunSeconds(0.6f);
        Assert.Equal(new[] { (BASE_MSG.SDK_SHARE_FAIL, (object?)"s1") }, events);
        world.Host.RunSeconds(0.5f);

        Assert.True(mgrSdk.isChnResult);
        Assert.Equal(new[] { (BASE_MSG.SDK_SHARE_FAIL, (object?)"s1"), (BASE_MSG.SDK_VIDEO_SHARE_SUC, (object?)"v1") }, events);
        Assert.Equal(new[] { "[debug]:视频分享成功" }, tips);
        // The three commands still go out to the channel; the debug build only adds answers.
        Assert.Equal(3, channel.Sent.Count);
    }
    [Theory]
    [InlineData("""{"code":1,"userData":"buy"}""")]
    [InlineData("""{"code":0,"msg":"余额不足"}""")]
    [InlineData("{}")]
    [InlineData("null")]
    public void A_purchase_covers_the_screen_until_any_answer_comes_back(string answer)
    {
        UiPackages.AddShipped("base");
        mgrSdk.openPay("p1", "buy");
        Assert.Contains(mgrSdk.WAIT_PAY_GOODS_RESULT, Director.waitRouters);
        Assert.NotNull(Director.findPanel<PanelWait>(-1));
        Assert.Contains(channel.Sent, c => c.StartsWith("""{"cmd":"/c/openPay","data":{"payId":"p1",""", StringComparison.Ordinal));

        // Success, refusal, an empty object and null must each lift the cover. An answer that left
        // the wait entry behind would keep the screen blocked.
        Answer("/c/payResult", answer);
        world.Host.RunSeconds(1f);

        Assert.Empty(Director.waitRouters);
        Assert.Null(Director.findPanel<PanelWait>(-1));
    }

    [Theory]
    [InlineData(1, "¥6", true, "获取成功")]
    [InlineData(0, "暂不可用", false, "获取失败")]
    public void A_store_price_answer_raises_its_record_only_on_success_and_always_shows_the_channel_message(int code, string msg,
        bool raised, string log)
    {
        // Stays null unless the event is raised, and the pattern below does not match null, so a
        // refused answer reads as not raised.
        object? price = null;
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.GET_STORE_PRICE_SUC, d => price = d);

        Answer("/c/getDynamicPayInfoResult", $$"""{"code":{{code}},"msg":"{{msg}}"}""");

        Assert.Equal(raised, price is R_StorePay { code: 1 });
        Assert.Equal(new[] { msg }, tips);
        Assert.Contains(log, world.Infos);
    }

    [Fact]
    public void A_promotion_list_raises_its_record_and_a_refused_one_is_an_error_naming_type_and_message()
    {
        var lists = new List<object?>();
        // The payload list belongs to this test because the event is not among the watched ones;
        // it must still be empty after the refused answer.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.SDK_OPEN_JUMP_RESULT, lists.Add);

        Answer("/c/openJumpResult", """{"code":0,"type":"single","msg":"无数据"}""");
        Assert.Empty(lists);
        Assert.Contains(world.Errors,
            e => e.StartsWith("互推列表获取失败：", StringComparison.Ordinal) && e.Contains("single") && e.Contains("无数据"));

        Answer("/c/openJumpResult", """{"code":1,"type":"single","jumpInfo":[{"index":"g2"}]}""");
        Assert.Equal("g2", Assert.IsType<R_openJumpGame>(Assert.Single(lists)).jumpInfo![0].index);
    }

    /// <summary>
    /// Sharing needs both the share flag and the first switch. The tenth switch is index 9, so the
    /// nine-entry row ends one short and gives no reward although its last entry is 1. A missing
    /// entry counts as off and must not throw, down to the empty array.
    /// </summary>
    public static TheoryData<bool, int[], bool, bool> SomeFunctionSwitches => new()
    {
        // share flag, some_function -> canShare, canRewardJumpOtherGame
        { true, [1, 0, 0, 0, 0, 0, 0, 0, 0, 1], true, true },
        { false, [1, 0, 0, 0, 0, 0, 0, 0, 0, 0], false, false },
        { true, [0, 0, 0, 0, 0, 0, 0, 0, 0, 1], false, true },
        { true, [1, 0, 0, 0, 0, 0, 0, 0, 1], true, false },
        { true, [], false, false },
    };

    [Theory]
    [MemberData(nameof(SomeFunctionSwitches))]
    public void Sharing_reads_the_first_remote_switch_and_jump_rewards_the_tenth(bool shareEnabled, int[] switches, bool share, bool reward)
    {
        db.cop_db.isShareEnabled = shareEnabled;
        db.cop_db.some_function = switches;

        Assert.Equal((share, reward), (mgrSdk.canShare(), mgrSdk.canRewardJumpOtherGame()));
    }
}
