/*
 * Checks how KQStatisManager turns reports from the game into records and how KQStatisStorage
 * caches them. A test configures the SDK, touches KQStatisManager.Instance, which sets up
 * reporting, posts event data and reads the stored texts back as JSON. The clock is a field of the
 * test class, so durations are made by moving it between reports. Set-up itself stores a game
 * start record, which the counts have to include.
 */
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Stats;

public class KQStatisManagerTests : SdkTestBase
{
    private DateTime now = new(2026, 12, 18, 12, 0, 0);

    public KQStatisManagerTests()
    {
        KQLog.isDebug = true;
        // The lambda reads the field at each call, so a test moves the clock by assigning now.
        WallClock.Source = () => now;
    }

    /// <summary>
    /// The extra text is put in before the closing brace and must therefore start with a comma. The
    /// configuration has to be in place before Instance is first read, because that read does the
    /// set-up.
    /// </summary>
    private static KQStatisManager Start(string extra = "")
    {
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":1,\"s_sdk_tallybase_game_id\":\"app\",\"s_sdk_version\":\"9.9\"" + extra + "}");
        return KQStatisManager.Instance;
    }

    /// <summary>
    /// The oldest record comes first, so Last() is the one just posted.
    /// </summary>
    private static List<KQJson> Records() => KQStatisStorage.Texts().Select(KQJson.Parse).ToList();

    private static List<string> Fields(KQJson record) => record["updata"].Items.Select(i => i.AsString).ToList();

    [Fact]
    public void Set_up_records_the_game_start_with_the_sdk_fields_in_place()
    {
        Start(",\"s_game_name\":\"Quintrel\",\"s_sdk_cop_channel_id\":\"ch\"");

        KQJson record = Assert.Single(Records());
        Assert.Equal("app-1", record["typeid"].AsString);
        List<string> fields = Fields(record);
        // The positions are the contract with the receiver: time at 0, device id at 1, game name
        // at 5, channel at 8, event at 11 and SDK version at 13.
        Assert.Equal(17, fields.Count);
        Assert.Equal("2026-12-18 12:00:00", fields[0]);
        Assert.Equal(KQUserDevice.uuid, fields[1]);
        Assert.Equal("Quintrel", fields[5]);
        Assert.Equal("ch", fields[8]);
        Assert.Equal("gameStart", fields[11]);
        Assert.Equal("9.9", fields[13]);
    }

    [Fact]
    public void With_reporting_off_reports_are_accepted_but_dropped_and_no_timer_runs()
    {
        SdkConfig.Use("{\"i_sdk_tallybase_mode\":0}");
        KQStatisManager manager = KQStatisManager.Instance;

        // Dropping still returns true, so the game cannot take reporting that is off for a bad
        // report.
        Assert.True(manager.postStatisTypeNameData(["commonEvent", "a", "b", "c"]));
        Assert.True(Logged(LogLevel.Info, "KQStatisManager 未开启"));
        Assert.Equal(0, KQStatisStorage.cacheNum());
        Assert.Null(manager.timer);
    }

    /// <summary>
    /// 40 s are reported as they are, whereas 2000 s count as implausible and go out as "0".
    /// </summary>
    [Theory]
    [InlineData(40, "40")]
    [InlineData(2000, "0")]
    public void A_level_duration_goes_to_position_eleven(int seconds, string expected)
    {
        KQStatisManager manager = Start();
        Assert.True(manager.postStatisTypeNameData(["levelStart", "3", "0", "1"]));
        now = now.AddSeconds(seconds);

        Assert.True(manager.postStatisTypeNameData(["levelComplete", "3", "1", "0", "0", "0", "0", "0", "0", "1"]));

        List<string> fields = Fields(Records().Last());
        Assert.Equal(expected, fields[11]);
        Assert.Equal("3", fields[3]);
        // Completing a level takes it off the list of running ones.
        Assert.Empty(manager.levelStartMsgList);
    }

    /// <summary>
    /// Where the warning is null, the row checks the refusal alone. The fourth row completes a
    /// level that was not started, the fifth starts one without a name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "startGame", "x" }, null)]
    [InlineData(new[] { "onlineTime", "x", "1" }, null)]
    [InlineData(new[] { "nonsense" }, null)]
    [InlineData(new[] { "levelComplete", "9", "1" }, "该关卡并未开始")]
    [InlineData(new[] { "levelStart" }, "没有关卡名")]
    [InlineData(new[] { "coinChange", "a", "b", "c" }, "GAME上传占位出错")]
    public void Invalid_reports_are_refused(string[] data, string? warning)
    {
        KQStatisManager manager = Start();
        // Not zero: the game start record is already there.
        int before = KQStatisStorage.cacheNum();

        Assert.False(manager.postStatisTypeNameData(data));
        Assert.Equal(before, KQStatisStorage.cacheNum());
        if (warning != null) Assert.True(Logged(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_level_cannot_start_twice()
    {
        KQStatisManager manager = Start();
        Assert.True(manager.postStatisTypeNameData(["levelStart", "3", "0"]));
        // The first start is still open, so the same name is refused until the level ends.
        Assert.False(manager.postStatisTypeNameData(["levelStart", "3", "0"]));
        Assert.True(Logged(LogLevel.Warning, "该关卡已经开始"));
    }

    [Fact]
    public void Reporter_fields_beyond_the_last_position_follow_at_the_end()
    {
        KQStatisManager manager = Start();
        Assert.True(manager.postStatisTypeNameData(["commonEvent", "a", "b", "c", "d", "e"]));
        // The range end is exclusive, so this reads positions 3, 4 and 5. The surplus "d" and "e"
        // come after the fixed fields, at 9 and 10, and not directly behind "c".
        Assert.Equal(["a", "b", "c"], Fields(Records().Last())[3..6]);
        Assert.Equal(["d", "e"], Fields(Records().Last())[9..]);
    }

    [Fact]
    public void A_pause_reports_online_time_and_running_levels_and_the_resume_restarts_their_clock()
    {
        KQStatisManager manager = Start();
        manager.postStatisTypeNameData(["levelStart", "L", "0", "1"]);
        now = now.AddSeconds(30);

        KQSDKEventDispatcher.getInstance().dispatchEvent("/sdk/onGamePause", null);
        List<KQJson> afterPause = Records();
        // The 30 s since set-up are the online time, in position 4 of the app-6 record.
        Assert.Contains(afterPause, r => r["typeid"].AsString == "app-6" && Fields(r)[4] == "30");
        KQJson paused = afterPause.Last();
        Assert.Equal("app-9", paused["typeid"].AsString);
        Assert.Equal(["L", "pause"], Fields(paused)[3..5]);
        Assert.Equal("1", Fields(paused)[10]);

        now = now.AddSeconds(500);
        KQSDKEventDispatcher.getInstance().dispatchEvent("/sdk/onGameResume", null);
        now = now.AddSeconds(12);
        manager.postStatisTypeNameData(["levelComplete", "L", "1", "", "", "", "", "", "0"]);
        // The clock restarts at the resume: neither the 30 s before the pause nor the 500 s away
        // count, so the result is 12 and not 542.
        Assert.Equal("12", Fields(Records().Last())[11]);
    }

    [Fact]
    public void The_same_online_parameter_failure_is_reported_at_most_five_times()
    {
        KQStatisManager manager = Start();
        // Seven equal failures leave five records. The two calls below differ from them and add
        // one each, which makes the seven in all.
        for (int i = 0; i < 7; i++) manager.reportCopResultWithFailMsg(null, "timeout");
        manager.reportCopResultWithFailMsg("", new string('x', 300));
        manager.reportCopResultWithFailMsg("{\"s\":\"1\"}", null);

        var cop = Records().Where(r => r["typeid"].AsString == "app-4").ToList();
        Assert.Equal(7, cop.Count);
        Assert.Equal(5, cop.Count(r => Fields(r).Contains("timeout")));
        // The message of 300 characters is cut to 120.
        Assert.Contains(cop, r => Fields(r).Contains(new string('x', 120)));
        Assert.Equal(["copRequest", "success"], Fields(cop.Last())[3..5]);
    }

    [Fact]
    public void Without_a_statistics_server_records_stay_in_the_local_cache()
    {
        KQStatisManager manager = Start();
        manager.postStatisTypeNameData(["commonEvent", "a", "b", "c"]);
        manager.tryUploadToServer();
        // The two are the game start and the event; the upload attempt must not take them out when
        // no address is configured.
        Assert.Equal(2, KQStatisStorage.cacheNum());
    }

    [Fact]
    public void The_cache_is_bounded_and_a_stored_cache_that_is_not_an_array_starts_empty()
    {
        KQStorageManager.setStorage(KQStatisStorage.storageKey, "{\"not\":\"array\"}");
        Assert.Equal(0, KQStatisStorage.cacheNum());

        // Three records too many push out r0, r1 and r2, so r3 is the oldest left.
        KQStatisStorage.saveItems(Enumerable.Range(0, KQStatisStorage.MaxCachedRecords + 3).Select(i => "r" + i));
        Assert.Equal(KQStatisStorage.MaxCachedRecords, KQStatisStorage.cacheNum());
        Assert.Equal("r3", KQStatisStorage.Texts()[0]);
    }

    [Fact]
    public void A_stored_cache_above_the_size_limit_starts_empty_with_a_warning_that_says_so()
    {
        // The x characters alone fill the limit at one byte each; the brackets and quotes put the
        // value four bytes over it.
        KQStorageManager.setStorage(KQStatisStorage.storageKey, "[\"" + new string('x', (int)KQDataFiles.MaxStorageValueBytes) + "\"]");

        Assert.Equal(0, KQStatisStorage.cacheNum());
        Assert.Equal(1, LoggedCount("more than the " + KQDataFiles.MaxStorageValueBytes + " it may"));
        // The text is a valid array, so blaming its form would mislead.
        Assert.Equal(0, LoggedCount("is not a JSON array"));
    }
}
