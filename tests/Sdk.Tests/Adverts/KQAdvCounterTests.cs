/*
 * Tests the advert counters held by KQAdvExpManager: when a count expires, when the counts are
 * written to disk, and what is accepted when they are read back. AdvertCounters sets the clock,
 * supplies the valid keys and does the counting. KQSdkTesting.ResetForTests plays the part of a
 * restart, after which clock and keys are set up again as needed and the record is loaded from its
 * file.
 */
using KQSDK;
using KQSDK.Adverts;
using KQSDK.Json;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Adverts;

public class KQAdvCounterTests : SdkTestBase
{
    private const string Record = "KQAdvExpManager_record_";

    /// <summary>
    /// Joins the storage key to the data folder of the running test; a configured statistics game
    /// id is appended to this name.
    /// </summary>
    private string RecordPath => Path.Combine(DataPath, "kqsdk", Record);

    /// <summary>
    /// Reads the file and not the manager's cache, so it shows what has really been written.
    /// </summary>
    private KQJson StoredRecord() => KQJson.Parse(File.ReadAllText(RecordPath));

    private static readonly DateTime Friday = new(2026, 12, 18, 12, 0, 0);

    /// <summary>
    /// The first letter of the key sets the period: d for the day, w for a week from Monday to
    /// Sunday, m for the month and y for the year; the t key also reads 0 on the next day. Periods
    /// are compared by calendar, not by elapsed time, so a read earlier on the same day still gives
    /// 1, and the week of 31 December 2026 runs on to 3 January 2027.
    /// </summary>
    public static TheoryData<string, DateTime, DateTime, double> Periods => new()
    {
        // key, counted at, read at, reads
        { "dtid1001.rc", new DateTime(2026, 12, 18, 23, 59, 59), new DateTime(2026, 12, 18, 0, 0, 0), 1 },
        { "dtid1001.rc", new DateTime(2026, 12, 18, 23, 59, 59), new DateTime(2026, 12, 19, 0, 0, 0), 0 },
        { "ttid1001.rc", new DateTime(2026, 12, 18, 23, 59, 59), new DateTime(2026, 12, 19, 0, 0, 0), 0 },
        { "wtid1001.rc", new DateTime(2026, 12, 14, 0, 0, 0), new DateTime(2026, 12, 20, 23, 59, 59), 1 },
        { "wtid1001.rc", new DateTime(2026, 12, 20, 23, 0, 0), new DateTime(2026, 12, 21, 1, 0, 0), 0 },
        { "wtid1001.rc", new DateTime(2026, 12, 31, 12, 0, 0), new DateTime(2027, 1, 3, 12, 0, 0), 1 },
        { "mtid1001.rc", new DateTime(2026, 12, 1, 0, 0, 0), new DateTime(2026, 12, 31, 23, 0, 0), 1 },
        { "mtid1001.rc", new DateTime(2026, 11, 30, 23, 0, 0), new DateTime(2026, 12, 1, 1, 0, 0), 0 },
        { "ytid1001.rc", new DateTime(2026, 1, 1, 0, 0, 0), new DateTime(2026, 12, 31, 23, 0, 0), 1 },
        { "ytid1001.rc", new DateTime(2026, 12, 31, 23, 0, 0), new DateTime(2027, 1, 1, 1, 0, 0), 0 },
        // the clock set back into an earlier period
        { "dtid1001.rc", new DateTime(2026, 12, 18, 9, 0, 0), new DateTime(2026, 12, 17, 9, 0, 0), 0 },
        { "wtid1001.rc", new DateTime(2026, 12, 21, 9, 0, 0), new DateTime(2026, 12, 20, 9, 0, 0), 0 },
        { "ytid1001.rc", new DateTime(2026, 1, 1, 9, 0, 0), new DateTime(2025, 12, 31, 9, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Periods))]
    public void A_counter_reads_0_once_its_period_is_not_the_current_one(string key, DateTime counted, DateTime read, double reads)
    {
        AdvertCounters.UseKeys();
        AdvertCounters.SetClock(counted);
        AdvertCounters.Count(key, 1);

        AdvertCounters.SetClock(read);

        Assert.Equal(reads, AdvertCounters.Read(key));
        // A bare counter key is a condition by itself, true when the count is above 0.
        Assert.Equal(reads > 0, KQAdvExpManager.calcExp(key));
    }

    [Fact]
    public void A_count_in_a_new_period_restarts_at_1_also_after_the_clock_was_set_back()
    {
        AdvertCounters.UseKeys();
        AdvertCounters.SetClock(Friday);
        AdvertCounters.Count("dtid1001.rc", 4);

        AdvertCounters.SetClock(Friday.AddDays(-1));
        // Thursday is another period than Friday, so the count gives 1 and not 5; Saturday then
        // starts afresh and gives 2.
        AdvertCounters.Count("dtid1001.rc", 1);
        Assert.Equal(1, AdvertCounters.Read("dtid1001.rc"));

        AdvertCounters.SetClock(Friday.AddDays(1));
        AdvertCounters.Count("dtid1001.rc", 2);
        Assert.Equal(2, AdvertCounters.Read("dtid1001.rc"));
    }

    [Fact]
    public void The_record_is_written_at_every_tenth_change_and_read_back_at_the_next_start()
    {
        AdvertCounters.UseKeys();
        AdvertCounters.SetClock(Friday);
        AdvertCounters.Count("datypevideo.sc", 9);
        // Nine changes are one short of a write, so there is no file yet.
        Assert.False(File.Exists(RecordPath));

        // The tenth change may come from another key: 9 of sc and 1 of rc together trigger the
        // write.
        AdvertCounters.Count("datypevideo.rc", 1);

        Assert.Equal(
            """{"datypevideo.sc":{"exp_name":"datypevideo.sc","exp_value":9,"exp_time":"20261218"},"datypevideo.rc":"""
                + """{"exp_name":"datypevideo.rc","exp_value":1,"exp_time":"20261218"}}""",
            File.ReadAllText(RecordPath));
        AdvertCounters.Count("datypevideo.sc", 9);
        // Nine more counts leave the file at 9 while the memory holds 18; the next one is the
        // twentieth change and stores 19.
        Assert.Equal(9, StoredRecord()["datypevideo.sc"]["exp_value"].AsLong);
        AdvertCounters.Count("datypevideo.sc", 1);
        Assert.Equal(19, StoredRecord()["datypevideo.sc"]["exp_value"].AsLong);

        KQSdkTesting.ResetForTests();
        // Six hours later is still the same day, so the loaded counts remain valid.
        AdvertCounters.SetClock(Friday.AddHours(6));
        AdvertCounters.UseKeys();
        // Evaluates 19 > 1 from the reloaded record.
        Assert.True(KQAdvExpManager.calcExp("datypevideo.sc>datypevideo.rc"));
        Assert.Equal(19, AdvertCounters.Read("datypevideo.sc"));
    }

    [Fact]
    public void Counts_short_of_ten_are_written_when_the_game_pauses_and_when_the_program_quits()
    {
        AdvertCounters.UseKeys();
        AdvertCounters.SetClock(Friday);
        AdvertCounters.Count("datypevideo.sc", 3);

        // The pause event writes the 3 counts; the 2 that follow are written by disposing the
        // host, giving 5.
        KQSDKEventDispatcher.getInstance().dispatchEvent(KQConstant.KQCmd.CMD_SDK_ON_GAME_PAUSE, null);
        Assert.Equal(3, StoredRecord()["datypevideo.sc"]["exp_value"].AsLong);

        AdvertCounters.Count("datypevideo.sc", 2);
        Host.Dispose();
        Assert.Equal(5, StoredRecord()["datypevideo.sc"]["exp_value"].AsLong);
    }

    [Fact]
    public void Counters_of_a_past_period_are_left_out_when_the_record_is_loaded()
    {
        AdvertCounters.UseKeys();
        AdvertCounters.SetClock(new DateTime(2026, 12, 20, 23, 0, 0));
        AdvertCounters.Count("dtid1001.rc", 1);
        AdvertCounters.Count("wtid1001.rc", 1);
        AdvertCounters.Count("mtid1001.rc", 1);
        // Three changes would not trigger a write, so the save is made explicitly before the
        // restart.
        KQAdvExpManager.Instance.saveExpValueCache();

        KQSdkTesting.ResetForTests();
        AdvertCounters.SetClock(new DateTime(2026, 12, 21, 1, 0, 0));

        // From Sunday 23:00 to Monday 01:00 both the day and the week have changed, but not the
        // month.
        Assert.Equal(["mtid1001.rc"], KQAdvExpManager.Instance.expValueCache.Keys);
    }

    [Fact]
    public void The_record_key_carries_the_statistics_game_id_and_counting_an_invalid_key_does_nothing()
    {
        SdkConfig.Use("""{"s_sdk_tallybase_game_id":"g42"}""");
        AdvertCounters.UseKeys();

        AdvertCounters.Count("datypebanner.sc", 10);
        // Ten counts on a key outside the valid set leave no entry behind, so the file checked
        // below comes from the video counts.
        Assert.Empty(KQAdvExpManager.Instance.expValueCache);
        AdvertCounters.Count("datypevideo.sc", 10);

        Assert.True(File.Exists(RecordPath + "g42"));
    }

    /// <summary>
    /// Rows go from unreadable text to a wrong container and then to single bad members: not an
    /// object, a name unlike its key, and a value that is text, negative or fractional. In the last
    /// row a valid first member is discarded as well, because the second has a number for exp_time.
    /// </summary>
    [Theory]
    [InlineData("not json", "it is not JSON")]
    [InlineData("[]", "it is not a JSON object")]
    [InlineData("""{"datypevideo.sc":3}""", "member \"datypevideo.sc\"")]
    [InlineData("""{"datypevideo.sc":{"exp_name":"datypevideo.rc","exp_value":3,"exp_time":"20261218"}}""", "member \"datypevideo.sc\"")]
    [InlineData("""{"datypevideo.sc":{"exp_name":"datypevideo.sc","exp_value":"3","exp_time":"20261218"}}""", "member \"datypevideo.sc\"")]
    [InlineData("""{"datypevideo.sc":{"exp_name":"datypevideo.sc","exp_value":-3,"exp_time":"20261218"}}""", "member \"datypevideo.sc\"")]
    [InlineData("""{"datypevideo.sc":{"exp_name":"datypevideo.sc","exp_value":3.5,"exp_time":"20261218"}}""", "member \"datypevideo.sc\"")]
    [InlineData("""{"datypevideo.rc":{"exp_name":"datypevideo.rc","exp_value":1,"exp_time":"20261218"},"datypevideo.sc":"""
        + """{"exp_name":"datypevideo.sc","exp_value":3,"exp_time":20261218}}""", "member \"datypevideo.sc\"")]
    public void A_corrupt_or_wrong_shaped_record_is_set_aside_and_starts_empty_with_one_warning(string stored, string reason)
    {
        // The bad record must be stored before the counters are first used, since that is when it
        // is loaded.
        KQStorageManager.setStorage(Record, stored);
        AdvertCounters.SetClock(Friday);
        AdvertCounters.UseKeys();

        Assert.Empty(KQAdvExpManager.Instance.expValueCache);
        LogEntry warning = Assert.Single(LogLines, l => l.Level is LogLevel.Warning or LogLevel.Error);
        Assert.Contains(Record, warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);

        // Ten counts force a write, which proves that counting works again from empty after the
        // bad record.
        AdvertCounters.Count("datypevideo.sc", 10);
        Assert.Equal(10, StoredRecord()["datypevideo.sc"]["exp_value"].AsLong);
        // The save replaced only what had been set aside first.
        Assert.Equal(stored, File.ReadAllText(RecordPath + ".broken"));
        Assert.Contains("it is set aside as " + RecordPath + ".broken", warning.Message, StringComparison.Ordinal);
    }
}
