/*
 * Drives mgrAdv in a running GameWorld with a recording channel, and judges it by the commands
 * sent, the events raised, the tips shown and the lines logged. The constructor starts the advert
 * side over a new save record. A test then usually patches db.cop_db through Remote, dispatches a
 * point, and plays the channel's part by passing JSON to SdkBridge through Answer. The userData
 * text that went out with a dispatch has to come back in the answer, because the answer finds its
 * point by it; LastUserData fetches it. Restart rebuilds everything over a copy of the save record
 * and empties the collected events and tips.
 */
using System.Globalization;
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>Advert points: the availability test, dispatching, the channel's answers, counts that
/// outlive a restart and the daily allowance. The music is real, so "paused" means it stopped playing.</summary>
public sealed class AdvertPointTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Restart swaps in a new world; Dispose ends whichever one is current.
    /// </summary>
    private GameWorld world = new();
    /// <summary>
    /// Start assigns it and the constructor calls Start, so the null! is gone before a test body
    /// runs.
    /// </summary>
    private RecordingSdkBridge channel = null!;
    /// <summary>
    /// One line per watched event in the order raised: the event id, a space, then the text from
    /// Describe. Tests compare the whole list, so order counts.
    /// </summary>
    private readonly List<string> events = new();
    private readonly List<string> tips = new();

    /// <summary>
    /// Whole log lines, matched exactly. If mgrAdv words a refusal differently, RefusalsLogged no
    /// longer picks it up and the refusal cases fail. The debug-build line is not a refusal and
    /// stays out of this list.
    /// </summary>
    private static readonly string[] Refusals =
    {
        "广告db无效", "广告无次数或广告类型CD中", "广告点无次数", "免banner插屏", "banner广告没有开启", "插屏广告没有开启", "广告概率无效", "广告点CD中",
    };

    public AdvertPointTests() => Start(FileRecord.newRecord());

    public void Dispose() => world.Dispose();

    /// <summary>The advert side of the program over a save record: tables, music, the manager.</summary>
    private void Start(Dictionary<string, string> record)
    {
        // Channel, record and tables are in place before the components are added, so what mgrAdv
        // loads as it starts comes from this record and these rows.
        channel = RecordingSdkBridge.Install();
        FileRecord.record = record;
        Tables();
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/sound"));
        AssetBundleManager main = world.StartManager();
        main.SceneObject.AddComponent<mgrSound>();
        main.SceneObject.AddComponent<mgrAdv>();
        foreach (string id in new[]
        {
            BASE_MSG.ADV_SHOW_SUC, BASE_MSG.ADV_SHOW_FAIL, BASE_MSG.ADV_CLICK_SUC, BASE_MSG.SDK_VIDEO_VISIBLE, BASE_MSG.NATIVE_ADV_LOADED,
            BASE_MSG.ADV_CLOSE_NATIVE
        })
        {
            KQEventDispatcher.RegisterCommonEvent(id, data => events.Add(id + " " + Describe(data)));
        }
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.UI_SHOW_TIP, t => tips.Add((string)t!));
    }

    /// <summary>A new process over the save record as it stands, at <paramref name="now"/> when given.</summary>
    private void Restart(DateTime? now = null)
    {
        // Copied before the old world is disposed, so the saved values survive whatever disposal
        // does to FileRecord.
        var saved = new Dictionary<string, string>(FileRecord.record!, StringComparer.Ordinal);
        world.Dispose();
        world = new GameWorld();
        // Set after the new world is built, so its constructor cannot override the time, and
        // before Start, so the managers already load under it.
        if (now is DateTime time) WallClock.Source = () => time;
        events.Clear();
        tips.Clear();
        Start(saved);
    }

    /// <summary>
    /// Turns event data into comparable text. Point "vid" with param "3" gives "vid 3", a null
    /// param gives "vid -", and a click adds " clicked". A bool falls through to Convert and reads
    /// "True" or "False"; missing data reads "null".
    /// </summary>
    private static string Describe(object? data) => data switch
    {
        AdvUserData u => u.advName + " " + (u.param ?? "-") + (u.bClick ? " clicked" : ""),
        NativeAdvLoadedData n => n.userData!.advName + " " + n.nativeData!.url,
        null => "null",
        _ => Convert.ToString(data, System.Globalization.CultureInfo.InvariantCulture)!,
    };

    /// <summary>
    /// The rows differ so that one step at a time decides. "vid" names a ratio, a cool-down and a
    /// count key, "free" names none of them, and "odd" has a type that is not one of the known
    /// ones.
    /// </summary>
    private static void Tables()
    {
        var t = new db.AllDbType();
        // Rows are keyed by advName, so a second row with the same name would silently replace the
        // first.
        void Add(adv_db row) => t.adv_db[row.advName] = row;
        Add(new adv_db
        {
            advName = "vid",
            advId = "v1",
            advType = AdvType.video,
            defaultRate = 100,
            copKey = "ad_video_ratios",
            copIndex = 0,
            copCdKey = "ad_video_cds",
            copCdIndex = 0,
            copCountKey = "ad_video_counts",
            copCountIndex = 0,
            pauseSound = true,
            tag = "vid"
        });
        // Index 5 lies past the end of the one-element ratio array the tests install, so this
        // point keeps its defaultRate of 100 while "vid" at index 0 is refused.
        Add(new adv_db
        {
            advName = "far",
            advId = "v2",
            advType = AdvType.video,
            defaultRate = 100,
            copKey = "ad_video_ratios",
            copIndex = 5,
            copCountKey = "ad_video_counts",
            copCountIndex = 5
        });
        Add(new adv_db { advName = "free", advId = "v3", advType = AdvType.video, defaultRate = 100, pauseSound = true });
        // The banner and interstitial cases fit a switch value of copIndex + 1: this row is
        // switched on by 3, and the rows with copIndex 0 by 1.
        Add(new adv_db
        {
            advName = "ban",
            advId = "b1",
            advType = AdvType.banner,
            defaultRate = 100,
            copKey = "ad_banner_ratios",
            copIndex = 2,
            tag = "banner"
        });
        // With defaultRate 0 this banner is still refused for its rate when it is switched on but
        // has no remote ratio.
        Add(new adv_db
        {
            advName = "ban0",
            advId = "b2",
            advType = AdvType.banner,
            defaultRate = 0,
            copKey = "ad_banner_ratios",
            copIndex = 0
        });
        Add(new adv_db
        {
            advName = "inter",
            advId = "i1",
            advType = AdvType.interstitial,
            defaultRate = 100,
            copKey = "ad_interstitial_ratios",
            copIndex = 0
        });
        Add(new adv_db { advName = "emb", advId = "e1", advType = AdvType.embedded, defaultRate = 100, desc = "嵌入" });
        Add(new adv_db { advName = "odd", advId = "o1", advType = "popup", defaultRate = 100 });
        db.install(t);
    }

    private static AudioSource Music => mgrSound.musicAudioSource!;

    private void PlayMusic()
    {
        // The assertion below matters to the callers: if the track had never started, their later
        // check that the music has stopped would pass for the wrong reason.
        mgrSound.playMusic("bgsound.wav", true);
        world.Host.RunFrames(3);
        Assert.True(Music.IsPlaying);
    }

    /// <summary>
    /// Evaluated lazily: each enumeration parses channel.Sent again and so sees the commands sent
    /// up to that moment.
    /// </summary>
    private IEnumerable<JsonElement> Sent(string cmd) =>
        channel.Sent.Select(s => JsonDocument.Parse(s).RootElement).Where(e => e.GetProperty("cmd").GetString() == cmd)
            .Select(e => e.GetProperty("data"));

    /// <summary>
    /// The context is JSON text inside the JSON command and is returned undecoded, ready to be
    /// echoed in an answer. Last throws when no such command was sent, so dispatch first.
    /// </summary>
    private string LastUserData(string cmd) => Sent(cmd).Last().GetProperty("userData").GetString()!;

    /// <summary>
    /// The property names of the anonymous objects become the names in the message, so cmd, data,
    /// code and userData must keep their spelling and case.
    /// </summary>
    private static void Answer(string cmd, object data) => SdkBridge.recieveFromSdk(JsonSerializer.Serialize(new { cmd, data }));

    private IEnumerable<string> RefusalsLogged => world.Infos.Where(i => Refusals.Contains(i));

    /// <summary>
    /// Columns are the arrangement, the point, whether it is available, and the log line expected.
    /// Null expects no line from Refusals, even where the point is refused, as with "vid" at ratio
    /// 0. In "plain" hotfixCop is not called by the test and "vid" fails on its count; "free" has
    /// no count key and passes.
    /// </summary>
    public static TheoryData<string, string, bool, string?> RefusalCases => new()
    {
        { "plain", "nope", false, "广告db无效" },
        { "plain", "odd", false, "广告无次数或广告类型CD中" },
        { "banner switches 3;7", "ban", true, null },
        { "banner switches 7;3", "ban", false, "广告概率无效" },
        { "banner switches 7", "ban", false, "banner广告没有开启" },
        { "remote", "inter", false, "插屏广告没有开启" },
        { "no banner and inst", "ban", false, "免banner插屏" },
        { "video ratio 0", "vid", false, null },
        { "video ratio 0", "far", true, null },
        { "banner switches 1", "ban0", false, "广告概率无效" },
        { "plain", "vid", false, "广告点无次数" },
        { "plain", "free", true, null },
        { "debug build", "vid", true, "调试模式下视频都是开启状态，方便测试功能，其他广告用cop开启" },
    };

    /// <summary>
    /// Looked up by the exact name used in RefusalCases; a misspelt name throws. The actions run
    /// inside the test, after the constructor has started the managers. The "no banner and inst"
    /// entry also switches banners on with 3, so that the flag is what refuses "ban" and not a
    /// closed switch.
    /// </summary>
    private static readonly Dictionary<string, Action> Arrangements = new(StringComparer.Ordinal)
    {
        ["plain"] = () => { },
        ["remote"] = mgrAdv.hotfixCop,
        ["banner switches 3;7"] = () => Remote(() =>
        {
            // The ratio belongs to the position of the switch value. "ban" is switched on by 3,
            // which stands first here and so takes the ratio 100.
            db.cop_db.ad_banner_switchs = new[] { 3, 7 };
            db.cop_db.ad_banner_ratios = new[] { 100, 0 };
        }),
        ["banner switches 7;3"] = () => Remote(() =>
        {
            // Same ratios, but 3 now stands second and takes the ratio 0: the banner is switched
            // on, yet refused for its rate.
            db.cop_db.ad_banner_switchs = new[] { 7, 3 };
            db.cop_db.ad_banner_ratios = new[] { 100, 0 };
        }),
        ["banner switches 7"] = () => Remote(() => db.cop_db.ad_banner_switchs = new[] { 7 }),
        ["banner switches 1"] = () => Remote(() =>
        {
            // "ban0" is switched on by 1, but the empty ratio array leaves it with its defaultRate
            // of 0.
            db.cop_db.ad_banner_switchs = new[] { 1 };
            db.cop_db.ad_banner_ratios = Array.Empty<int>();
        }),
        ["no banner and inst"] = () => { Remote(() => db.cop_db.ad_banner_switchs = new[] { 3 }); mgrAdv.isNoBannerAndInst = true; },
        ["video ratio 0"] = () => Remote(() => db.cop_db.ad_video_ratios = new[] { 0 }),
        ["debug build"] = () => build_config.DEBUG_MODE = true,
    };

    /// <summary>
    /// The patch comes first because hotfixCop is what makes mgrAdv take up the new values. It also
    /// ends a running point cool-down, so in a test that times one, patch before dispatching.
    /// </summary>
    private static void Remote(Action patch)
    {
        patch();
        mgrAdv.hotfixCop();
    }

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void The_availability_test_refuses_with_the_reason_of_its_first_failing_step(string arrangement, string point, bool available,
        string? logged)
    {
        Arrangements[arrangement]();

        Assert.Equal(available, mgrAdv.checkActive(point, false));

        // Comparing the whole list shows that the test stops at its first failing step: a second
        // refusal line would break the equality. The debug line is not in Refusals, so its case
        // expects an empty list here and is looked up separately below.
        string[] expected = logged == null || !Refusals.Contains(logged) ? Array.Empty<string>() : new[] { logged };
        Assert.Equal(expected, RefusalsLogged);
        if (logged != null) Assert.Contains(logged, world.Infos);
    }

    [Fact]
    public void The_interstitial_type_cools_down_for_its_remote_time_on_the_engine_clock()
    {
        Remote(() =>
        {
            // The switch and the ratio have to be open as well, otherwise the dispatches would be
            // refused before the cool-down is reached.
            db.cop_db.ad_interstitial_switchs = new[] { 1 };
            db.cop_db.ad_interstitial_ratios = new[] { 100 };
            db.cop_db.ad_inst_cd = 0.5f;
        });
        Assert.True(mgrAdv.dispatchAdv("inter", null, false, false));

        // 0.3 s of the 0.5 s cool-down have passed, so the dispatch is refused; the next 0.3 s
        // make 0.6 s and it goes through.
        world.Host.RunSeconds(0.3f);
        Assert.False(mgrAdv.dispatchAdv("inter", null, false, false));
        Assert.Contains("广告无次数或广告类型CD中", world.Infos);

        world.Host.RunSeconds(0.3f);
        Assert.True(mgrAdv.dispatchAdv("inter", null, false, false));
        // Three dispatches, but the refused one sent no command.
        Assert.Equal(2, Sent(mgrAdv.CMD_OPEN_ADV).Count());
    }

    [Fact]
    public void A_dispatch_without_checks_still_starts_the_point_cool_down_and_a_remote_patch_ends_it()
    {
        Remote(() => { db.cop_db.ad_video_ratios = new[] { 100 }; db.cop_db.ad_video_cds = new[] { 2 }; });

        // The third argument skips the availability test, which is why the second dispatch passes
        // although the first has just started the cool-down.
        Assert.True(mgrAdv.dispatchAdv("vid", null, true, false));
        Assert.True(mgrAdv.dispatchAdv("vid", null, true, false));
        // The cool-down is 2 s: at 1.5 s the point is refused, at 2.1 s it is available again.
        world.Host.RunSeconds(1.5f);
        Assert.False(mgrAdv.checkActive("vid", false));
        Assert.Equal(new[] { "广告点CD中" }, RefusalsLogged);
        world.Host.RunSeconds(0.6f);
        Assert.True(mgrAdv.checkActive("vid", false));

        // Starts a fresh 2 s cool-down and lets no time pass, so the point can be available below
        // only because hotfixCop ended it.
        mgrAdv.dispatchAdv("vid", null, true, false);
        mgrAdv.hotfixCop();
        Assert.True(mgrAdv.checkActive("vid", false));
    }

    [Fact]
    public void A_point_with_a_remote_limit_of_three_is_refused_at_the_fourth_show_also_after_a_restart()
    {
        Remote(() => { db.cop_db.ad_video_ratios = new[] { 100 }; db.cop_db.ad_video_counts = new[] { 3 }; });
        for (int i = 0; i < 3; i++)
        {
            Assert.True(mgrAdv.dispatchAdv("vid", null, false, false));
            // Echoing the context just sent with code 1 completes the show, so each round covers
            // both the dispatch and its success answer.
            Answer(mgrAdv.CMD_OPEN_ADV_RESULT, new { code = 1, userData = LastUserData(mgrAdv.CMD_OPEN_ADV) });
        }
        Assert.False(mgrAdv.dispatchAdv("vid", null, false, false));
        Assert.Contains("广告点无次数", world.Infos);
        // Still 3 after four dispatches: the refused one is not counted.
        Assert.Equal("""{"vid":3}""", FileRecord.getData(mgrAdv.KEY_ADV_DATA));

        Restart();
        // The save record holds the counts but not the limit, so the limit is given again before
        // the restored 3 can be measured against it.
        Remote(() => { db.cop_db.ad_video_ratios = new[] { 100 }; db.cop_db.ad_video_counts = new[] { 3 }; });

        Assert.Equal(3, mgrAdv.advData["vid"]);
        Assert.False(mgrAdv.checkActive("vid", false));
    }

    [Fact]
    public void A_point_without_a_count_key_is_never_counted()
    {
        // The row has no copCountKey, so even a successful show leaves no entry in advData, and
        // getMaxCount answers 10000 instead of a remote limit.
        mgrAdv.dispatchAdv("free", null, false, false);
        Answer(mgrAdv.CMD_OPEN_ADV_RESULT, new { code = 1, userData = LastUserData(mgrAdv.CMD_OPEN_ADV) });

        Assert.Empty(mgrAdv.advData);
        Assert.Equal(10000, mgrAdv.getMaxCount("free"));
        Assert.True(mgrAdv.checkActive("free", false));
    }

    [Fact]
    public void A_dispatch_reports_the_trigger_and_sends_the_context_as_json_text()
    {
        Assert.True(mgrAdv.dispatchAdv("vid", "3", true, false));

        // Index 0 also fixes the order: the report goes out before the open command.
        Assert.Equal("""{"cmd":"/c/postTallybase","data":["videoPointEvent","vid","2","0"]}""", channel.Sent[0]);
        JsonElement open = Assert.Single(Sent(mgrAdv.CMD_OPEN_ADV));
        Assert.Equal("v1", open.GetProperty("advId").GetString());
        Assert.Equal("vid", open.GetProperty("tag").GetString());
        // The context is a string holding JSON, not a nested object; the channel hands it back as
        // it is.
        Assert.Equal("""{"advName":"vid","param":"3","bClick":false}""", open.GetProperty("userData").GetString());
        // Raised by the dispatch itself, before the channel has answered.
        Assert.Equal(new[] { "SDK_VIDEO_VISIBLE True" }, events);
    }

    [Fact]
    public void Unknown_or_refused_points_send_nothing_and_start_no_cool_down()
    {
        Remote(() => db.cop_db.ad_video_ratios = new[] { 0 });

        // Skipping the checks does not skip the lookup: an unknown or empty name is refused even
        // with the third argument true. Only the "vid" call below goes through the availability
        // test, where the ratio 0 stops it.
        Assert.False(mgrAdv.dispatchAdv("nope", null, true, false));
        Assert.False(mgrAdv.dispatchAdv("", null, true, false));
        Assert.False(mgrAdv.dispatchAdv("vid", null, false, false));

        Assert.Empty(channel.Sent);
        // A cool-down would move nextTime forward; both the type's and the point's are still 0.
        Assert.Equal(0f, mgrAdv.advCnf[AdvType.video].nextTime);
        Assert.Equal(0f, mgrAdv.advPointCnf["vid"].nextTime);
    }

    /// <summary>
    /// Columns are the code, the message, whether the music returns, the events in order, and the
    /// tips. On success the video is hidden before the result is raised, on failure after it. An
    /// empty message is replaced by a default tip. Code 2 is unknown: nothing is raised, and the
    /// sound stays paused.
    /// </summary>
    public static TheoryData<int, string, bool, string[], string[]> ResultCases => new()
    {
        { 1, "", true, new[] { "SDK_VIDEO_VISIBLE True", "SDK_VIDEO_VISIBLE False", "ADV_SHOW_SUC vid 3" }, Array.Empty<string>() },
        { 0, "", true, new[] { "SDK_VIDEO_VISIBLE True", "ADV_SHOW_FAIL vid 3", "SDK_VIDEO_VISIBLE False" }, new[] { "广告播放失败." } },
        { 0, "没有广告", true, new[] { "SDK_VIDEO_VISIBLE True", "ADV_SHOW_FAIL vid 3", "SDK_VIDEO_VISIBLE False" }, new[] { "没有广告" } },
        { 2, "", false, new[] { "SDK_VIDEO_VISIBLE True" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ResultCases))]
    public void An_answer_with_a_known_code_resumes_the_music_and_raises_its_events(int code, string msg, bool musicBack, string[] raised,
        string[] shown)
    {
        PlayMusic();
        mgrAdv.dispatchAdv("vid", "3", true, false);
        // "vid" has pauseSound set, so the dispatch itself silences the track.
        Assert.False(Music.IsPlaying);

        Answer(mgrAdv.CMD_OPEN_ADV_RESULT, new { code, userData = LastUserData(mgrAdv.CMD_OPEN_ADV), msg });
        world.Host.RunFrames(3);

        Assert.Equal(musicBack, Music.IsPlaying);
        Assert.Equal(!musicBack, mgrAdv.bSoundPaused);
        Assert.Equal(raised, events);
        Assert.Equal(shown, tips);
        // Compares in both directions: the line must appear for code 2 and must be absent for the
        // known codes.
        Assert.Equal(code == 2, world.Infos.Contains("广告未知code:2"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"advName":"gone"}""")]
    public void An_answer_whose_context_names_no_point_is_logged_raises_nothing_and_still_resumes_the_music(string userData)
    {
        PlayMusic();
        mgrAdv.dispatchAdv("vid", null, true, false);
        // Drops the SDK_VIDEO_VISIBLE event of the dispatch, so that the empty list below speaks
        // for the answer alone.
        events.Clear();

        Answer(mgrAdv.CMD_OPEN_ADV_RESULT, new { code = 1, userData });
        world.Host.RunFrames(3);

        // The music returns although handling the answer ends in a logged exception, so resuming
        // must not depend on the context being readable.
        Assert.True(Music.IsPlaying);
        Assert.Empty(events);
        Assert.Contains("执行cmd:[/c/openAdvResult]异常", world.Errors);
    }

    [Fact]
    public void A_new_day_refills_the_allowance_which_grants_an_advert_without_sending_one()
    {
        WallClock.Source = static () => new DateTime(2026, 3, 2, 9, 0, 0);
        // The saved time counts whole seconds on the DateTime tick scale, not from the Unix epoch.
        // 23:00 on the day before is only ten hours earlier, so it is the change of day that
        // refills the allowance, not a full 24 hours.
        long yesterday = new DateTime(2026, 3, 1, 23, 0, 0).Ticks / TimeSpan.TicksPerSecond;
        FileRecord.setData(mgrAdv.KEY_FREE_ADV_DATA, $$"""{"count":0,"lastTime":{{yesterday}},"maxCount":2}""");
        Restart();
        WallClock.Source = static () => new DateTime(2026, 3, 2, 9, 0, 0);
        Assert.Equal(2, mgrAdv.freeAdvCount);

        // The allowance pays for this one: the call succeeds, yet no open command reaches the
        // channel.
        Assert.True(mgrAdv.dispatchAdv("free", "x", true, false));
        Assert.Empty(Sent(mgrAdv.CMD_OPEN_ADV));
        // The grant is raised with a delay: not yet at 0.05 s, but there at 0.15 s.
        world.Host.RunSeconds(0.05f);
        Assert.DoesNotContain(events, e => e.StartsWith(BASE_MSG.ADV_SHOW_SUC, StringComparison.Ordinal));

        world.Host.RunSeconds(0.1f);
        Assert.Contains("ADV_SHOW_SUC free x", events);
        Assert.Equal(new[] { "Remaining 1 Video Awards." }, tips);
        Assert.Contains("\"count\":1", FileRecord.getData(mgrAdv.KEY_FREE_ADV_DATA));

        Restart();
        // The restart brings back the reduced count from the record; a refill would show 2.
        Assert.Equal(1, mgrAdv.freeAdvCount);
    }

    [Fact]
    public void A_banner_point_opens_the_local_banner_and_closing_it_hides_the_banner_and_closes_the_native_part_first()
    {
        UiPackages.AddShipped("channel");
        mgrAdv.dispatchAdv("ban", null, true, false);
        world.Host.RunFrames(2);
        PanelLocalBanner banner = Assert.IsType<PanelLocalBanner>(Director.findPanel<PanelLocalBanner>(-1));
        // No native content was answered in this test, so the context is put on the panel by hand;
        // the close then raises ADV_CLOSE_NATIVE for it.
        banner.userData = new AdvUserData { advName = "ban" };

        mgrAdv.closeAdv("ban");

        Assert.False(banner.Visible);
        Assert.False(banner.resNode!.Visible);
        string[] cmds = channel.Sent.Select(s => JsonDocument.Parse(s).RootElement.GetProperty("cmd").GetString()!).ToArray();
        // The order is the point here: the native part has to be closed before the advert itself.
        Assert.Equal(new[] { "/c/postTallybase", "/c/openAdv", "/c/closeNativeAdv", "/c/closeAdv" }, cmds);
        Assert.Equal(0, Sent(mgrAdv.CMD_CLOSE_NATIVE_ADV).Single().GetProperty("closeType").GetInt32());
        Assert.Equal("""{"advName":"ban","param":null,"bClick":false}""", LastUserData(mgrAdv.CMD_CLOSE_ADV));
        Assert.Contains("ADV_CLOSE_NATIVE ban", events);

        // Closing only hid the panel, so opening the point again must show the same instance and
        // not build a second one.
        mgrAdv.dispatchAdv("ban", null, true, false);
        Assert.Same(banner, Director.findPanel<PanelLocalBanner>(-1));
        Assert.True(banner.Visible);
    }

    [Fact]
    public void A_native_click_marks_the_context_clicked_and_a_confirmed_click_raises_its_event()
    {
        var context = new AdvUserData { advName = "ban", param = "p" };

        // Sets bClick on the object passed in, which is why context.toJson further down carries
        // the click too. The second call names no point and sends nothing, so a single command is
        // left.
        mgrAdv.onNativeAdvClick("ban", context);
        mgrAdv.onNativeAdvClick("nope", context);

        JsonElement click = Assert.Single(Sent(mgrAdv.CMD_CLICK_NATIVE_ADV));
        Assert.Equal("""{"advName":"ban","param":"p","bClick":true}""", click.GetProperty("userData").GetString());
        Assert.Equal("banner", click.GetProperty("tag").GetString());

        // Code 0 raises nothing. The last answer has a context that cannot be read and, unlike an
        // open result, still raises the event, with null as its data.
        Answer(mgrAdv.CMD_CLICK_ADV_RESULT, new { code = 0, userData = context.toJson() });
        Answer(mgrAdv.CMD_CLICK_ADV_RESULT, new { code = 1, userData = context.toJson() });
        Answer(mgrAdv.CMD_CLICK_ADV_RESULT, new { code = 1, userData = "?" });
        Assert.Equal(new[] { "ADV_CLICK_SUC ban p clicked", "ADV_CLICK_SUC null" }, events);
    }

    /// <summary>
    /// The first row loses its ".SHORT.WEBP" ending and keeps its address, as the image found there
    /// is 16 pixels wide and high. An 8-pixel image and a missing one are both replaced by
    /// WhiteDotUrl.
    /// </summary>
    [Theory]
    [InlineData("/pic.SHORT.WEBP", 16, "/pic")]
    [InlineData("/pic.png", 8, mgrAdv.WhiteDotUrl)]
    [InlineData("/missing.png", 0, mgrAdv.WhiteDotUrl)]
    public void Native_content_for_an_embedded_point_arrives_with_its_image_address_checked(string path, int size, string shownPath)
    {
        using var server = new TestHttpServer();
        // The picture is served under the shortened address, so the first row passes only if the
        // ending is removed before the image is fetched.
        string served = path.EndsWith("WEBP", StringComparison.Ordinal) ? "/pic" : path;
        if (size > 0) server.Serve(served, TestPng.Header(size, size));
        KQWebRequest.Init();

        Answer(mgrAdv.CMD_OPEN_NATIVE_ADV_RESULT, new
        {
            code = 1,
            userData = new AdvUserData { advName = "emb" }.toJson(),
            nativeData = new { url = server.BaseUrl.TrimEnd('/') + path, title = "t" },
        });
        // The image comes over a real HTTP request, so the test waits for the event and not for a
        // fixed stretch of engine time.
        Assert.True(world.Pump(() => events.Count > 0));

        string expected = shownPath.StartsWith('/') ? server.BaseUrl.TrimEnd('/') + shownPath : shownPath;
        Assert.Equal(new[] { "NATIVE_ADV_LOADED emb " + expected }, events);
    }

    [Fact]
    public void Native_content_naming_no_point_or_failing_is_logged_and_dropped()
    {
        // Three ways to fail: a failure code is logged as information, an unknown point as a
        // userData error, and a known point without nativeData ends in an exception that is logged
        // with the command's name.
        Answer(mgrAdv.CMD_OPEN_NATIVE_ADV_RESULT, new { code = 0, msg = "no fill" });
        Answer(mgrAdv.CMD_OPEN_NATIVE_ADV_RESULT, new { code = 1, userData = """{"advName":"gone"}""" });
        Answer(mgrAdv.CMD_OPEN_NATIVE_ADV_RESULT, new { code = 1, userData = new AdvUserData { advName = "emb" }.toJson() });

        Assert.Contains("打开原生广告失败:no fill", world.Infos);
        Assert.Contains("mgrAdv.openNativeAdvResult userData数据异常", world.Errors);
        Assert.Contains("执行cmd:[/c/openNativeAdvResult]异常", world.Errors);
        Assert.Empty(events);
    }

    /// <summary>
    /// One bad entry costs only itself: "vid" keeps its 2 beside a text, a fraction or an array. Of
    /// a name given twice the first value stays, so 2 and not 5. A document that is no object
    /// yields nothing.
    /// </summary>
    [Theory]
    [InlineData("""{"vid":2,"ban":"x"}""", 2, "\"ban\" of \"KEY_ADV_DATA\" is left out: it is no whole count")]
    [InlineData("""{"vid":2,"ban":1.5}""", 2, "\"ban\" of \"KEY_ADV_DATA\" is left out: it is no whole count")]
    [InlineData("""{"vid":2,"ban":[1],"vid":5}""", 2, "\"vid\" of \"KEY_ADV_DATA\" is left out: it is given twice")]
    [InlineData("[1,2]", 0, "is not a JSON object")]
    public void Saved_counts_that_do_not_read_keep_what_reads_and_name_what_did_not(string saved, int vidCount, string named)
    {
        // Written raw and followed by a restart, because the counts are read from the record when
        // the advert side starts.
        FileRecord.setData(mgrAdv.KEY_ADV_DATA, saved);
        Restart();

        Assert.Equal(vidCount, mgrAdv.advData.GetValueOrDefault("vid"));
        Assert.False(mgrAdv.advData.ContainsKey("ban"));
        // Errors and warnings are searched together, so the test fixes the wording but not the
        // severity.
        Assert.Contains(world.Errors.Concat(world.Warnings),
            e => e.Contains(mgrAdv.KEY_ADV_DATA, StringComparison.Ordinal) && e.Contains(named, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"count":"2","lastTime":EARLIER,"maxCount":3}""", 0, 3, "\"count\" of \"free_adv_data\" is left out: it is no whole")]
    [InlineData("""{"count":2.5,"lastTime":EARLIER,"maxCount":3}""", 0, 3, "\"count\" of \"free_adv_data\" is left out: it is no whole")]
    [InlineData("""{"count":2,"lastTime":EARLIER,"maxCount":3.5}""", 2, 0, "\"maxCount\" of \"free_adv_data\" is left out: it is no whole")]
    [InlineData("""{"count":2,"lastTime":""", 0, 0, "the save key free_adv_data is not valid JSON (at line 1, column 23)")]
    public void A_saved_allowance_that_does_not_read_is_named_in_one_warning_and_a_cut_one_is_set_aside(string saved, int count,
        int maxCount, string named)
    {
        // Earlier on the day of the restart, so the allowance is not refilled over what was read.
        long earlier = new DateTime(2026, 3, 2, 8, 0, 0).Ticks / TimeSpan.TicksPerSecond;
        // Attribute arguments must be constants, so the rows carry the word EARLIER and the
        // computed seconds are filled in here. The cut row does not contain it and stays
        // unchanged.
        string text = saved.Replace("EARLIER", earlier.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        FileRecord.setData(mgrAdv.KEY_FREE_ADV_DATA, text);

        Restart(now: new DateTime(2026, 3, 2, 9, 0, 0));

        // A field that does not read becomes 0 while the others keep their values: a count of 2.5
        // gives (0, 3), and a maxCount of 3.5 gives (2, 0).
        Assert.Equal((count, maxCount), (mgrAdv.freeAdvCount, mgrAdv.maxFreeAdvCount));
        Assert.Contains(named, Assert.Single(world.Warnings, w => w.Contains(mgrAdv.KEY_FREE_ADV_DATA, StringComparison.Ordinal)));
        // Only the cut row lacks its closing brace. Its 22 characters end where a value should
        // begin, hence column 23 in the message. That text must be kept under the ".broken" key;
        // for the readable rows the key stays unset.
        bool cut = !text.EndsWith('}');
        Assert.Equal(cut ? text : null, FileRecord.getData(mgrAdv.KEY_FREE_ADV_DATA + ".broken"));
    }

    [Fact]
    public void The_shipped_advert_rows_name_known_types_remote_arrays_and_points_of_the_right_type()
    {
        // Checks the shipped table itself: its rows replace those from Tables, and processCfg runs
        // on them before they are read.
        string text = File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), CfgLoader.CfgPath));
        db.install(JsonSerializer.Deserialize<db.AllDbType>(text, Tools.FieldJson)!);
        CfgLoader.processCfg();

        foreach (adv_db row in db.get_adv_db_map().Values)
        {
            Assert.Contains(row.advType, AdvType.All);
            // An empty key means the row does not use that setting, so it is skipped.
            foreach (string key in new[] { row.copKey, row.copCdKey, row.copCountKey }.Where(k => k.Length > 0))
            {
                // The keys are field names of db.cop_db, found by reflection. A misspelt one gives
                // a null field and fails here with the row's name.
                Assert.True(typeof(db.cop_db).GetField(key)?.FieldType == typeof(int[]), row.advName + " names " + key);
            }
        }
        foreach (ad_banner_int_ui_db row in db.get_ad_banner_int_ui_db_map().Values)
        {
            // The null-conditional access turns an event id without an advert row into a failed
            // comparison instead of an exception.
            Assert.Equal(AdvType.banner, db.get_adv_db(row.bannerEventId)?.advType);
            Assert.Equal(AdvType.interstitial, db.get_adv_db(row.intEventId)?.advType);
        }
        Assert.Contains("Panel_zhuejiemian", db.get_ui_statis_duration_db_map().Keys);
    }

    private static void NativeAnswer(string point, string url) => Answer(mgrAdv.CMD_OPEN_NATIVE_ADV_RESULT, new
    {
        code = 1,
        userData = new AdvUserData { advName = point }.toJson(),
        nativeData = new { url },
    });

    [Fact]
    public void Banner_content_waits_for_an_open_banner_panel_and_interstitial_content_opens_one_panel()
    {
        UiPackages.AddShipped("channel");

        // No banner panel is open yet, so this content is dropped. The single event further down
        // also shows that it is not delivered later, once the panel exists.
        NativeAnswer("ban", "none-1");
        Assert.Empty(events);
        Director.openPanel<PanelLocalBanner>(null);
        NativeAnswer("ban", "none-2");
        world.Host.RunFrames(2);
        Assert.Equal(new[] { "NATIVE_ADV_LOADED ban " + mgrAdv.WhiteDotUrl }, events);

        // The first answer opens the panel by itself; the second must not stack another on top of
        // it.
        NativeAnswer("inter", "none-3");
        NativeAnswer("inter", "none-4");
        world.Host.RunFrames(2);
        PanelLocalInterstitial shown = Assert.IsType<PanelLocalInterstitial>(Director.findPanel<PanelLocalInterstitial>(-1));
        Assert.Single(Director.view_stack[PANEL_LAYER.FUNCTION].OfType<PanelLocalInterstitial>());
        Assert.Equal("inter", shown.advName);
    }

    [Fact]
    public void In_the_debug_build_an_embedded_point_is_answered_with_sample_content()
    {
        build_config.DEBUG_MODE = true;

        Assert.True(mgrAdv.dispatchAdv("emb", "p", true, false));
        // The open command still goes out in the debug build; the sample content comes in addition
        // to it.
        Assert.Single(Sent(mgrAdv.CMD_OPEN_ADV));
        world.Host.RunSeconds(0.1f);

        Assert.Equal(new[] { "ADV_SHOW_SUC emb p", "NATIVE_ADV_LOADED emb " + mgrAdv.WhiteDotUrl }, events);
        // The name in brackets is the row's desc, which among the test rows only "emb" has.
        Assert.Equal(new[] { "[debug]:弹出[嵌入]成功" }, tips);
    }
}
