/*
 * Checks the statistics events at the channel boundary: each call to GameStatistics becomes a list
 * of strings, which RecordingSdkBridge keeps as JSON and Lists() reads back. The same calls feed a
 * tally in test_data, and once-only events are also remembered in FileRecord under RECORD_KEY.
 * Tests of that memory write the record first and then call init, which reads it.
 */
using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>The statistics lists exactly as the channel receives them, and the local tally.</summary>
public sealed class GameStatisticsTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly RecordingSdkBridge channel;

    /// <summary>
    /// An empty record means no once-only id counts as sent when a test begins.
    /// </summary>
    public GameStatisticsTests()
    {
        channel = RecordingSdkBridge.Install();
        FileRecord.record = FileRecord.newRecord();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Keeps only the tally command and reads each element with GetString, which throws on a
    /// number, so a value sent unquoted fails the test.
    /// </summary>
    private string[][] Lists() => channel.Sent
        .Select(s => JsonDocument.Parse(s).RootElement)
        .Where(e => e.GetProperty("cmd").GetString() == GameStatistics.CMD_POST_TALLY_BASE)
        .Select(e => e.GetProperty("data").EnumerateArray().Select(x => x.GetString()!).ToArray())
        .ToArray();

    /// <summary>Each event with its list before the guiding flag.</summary>
    public static TheoryData<Action, string[]> Events => new()
    {
        { () => GameStatistics.statisOnStageStart("101", "0"), new[] { "levelStart", "101", "0" } },
        { () => GameStatistics.statisOnStageEnd("100", false, "0"), new[] { "levelComplete", "100", "0", "0", "0", "0", "0", "0", "0" } },
        { () => GameStatistics.statisOnStageEnd("7", true, "3"), new[] { "levelComplete", "7", "1", "3", "0", "0", "0", "0", "0" } },
        { () => GameStatistics.statisCommonEvent("99998", "2", "0"), new[] { "commonEvent", "99998", "2", "0" } },
        { () => GameStatistics.statisOnAddItemAmount("3", 20, "3"), new[] { "coinChange", "3", "1", "20", "3" } },
        { () => GameStatistics.statisOnSubItemAmount("3", 1, "1"), new[] { "coinChange", "3", "0", "1", "1" } },
        { () => GameStatistics.statisVideoPointEvent("vit", "2"), new[] { "videoPointEvent", "vit", "2" } },
        { () => GameStatistics.statisOnItemBought(null, -5, "9"), new[] { "itemBuy", "", "5", "9" } },
        { () => GameStatistics.statisOnBuyAction("r", "shop", "ok"), new[] { "buyAction", "r", "shop", "ok" } },
    };

    /// <summary>
    /// The rows also fix how arguments are turned into text: true becomes "1" and false "0", a null
    /// becomes "", and the amount -5 is sent as "5".
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_sends_its_exact_list_ending_with_the_guiding_flag(Action send, string[] head)
    {
        // The same event goes out twice, before and after a guide id is set, so the two lists may
        // differ only in their last element, "0" and then "1".
        send();
        mgrGuide.curExecutingGuideId = "g1";
        send();

        Assert.Equal(new string[][] { [.. head, "0"], [.. head, "1"] }, Lists());
    }

    [Fact]
    public void User_parameters_follow_the_guiding_flag()
    {
        GameStatistics.statisCommonEvent("5", "a", "b", new[] { "u1", "u2" });

        Assert.Equal(new[] { new[] { "commonEvent", "5", "a", "b", "0", "u1", "u2" } }, Lists());
    }

    [Fact]
    public void The_tally_counts_each_distinct_list_and_shows_them_in_order()
    {
        // The key is the list joined with "-", guiding flag included, so "b" sent twice gives
        // levelStart-b-0-0 with 2. The text is sorted by key: "a" comes first although it was sent
        // second.
        GameStatistics.statisOnStageStart("b", "0");
        GameStatistics.statisOnStageStart("a", "0");
        GameStatistics.statisOnStageStart("b", "0");

        Assert.Equal(2, GameStatistics.test_data["levelStart-b-0-0"]);
        Assert.Equal("[levelStart-a-0-0] [1]\n[levelStart-b-0-0] [2]\n", GameStatistics.getStrInfo());

        GameStatistics.logAllData();
        // Skips whatever was logged earlier and compares the three entries from the start marker
        // on.
        Assert.Equal(new[] { "--- statistics start ---", GameStatistics.getStrInfo(), "--- statistics end ---" },
            world.Infos.SkipWhile(i => i != "--- statistics start ---").Take(3));
    }

    [Fact]
    public void When_disabled_nothing_is_counted_or_sent()
    {
        GameStatistics.enable = false;

        GameStatistics.statisCommonEvent("1", "0", "0");
        GameStatistics.statisCommonEventOnce("2");

        Assert.Empty(GameStatistics.test_data);
        Assert.Empty(channel.Sent);
    }

    [Fact]
    public void A_once_only_event_is_sent_once_for_the_life_of_the_save_record()
    {
        GameStatistics.statisCommonEventOnce("42");
        GameStatistics.statisCommonEventOnce("42");
        Assert.Equal(new[] { new[] { "commonEvent", "42", "0", "0", "0" } }, Lists());
        Assert.Equal("""{"42":1}""", FileRecord.getData(GameStatistics.RECORD_KEY));

        // A new process over the same record.
        GameStatistics.ResetForTests();
        // init reloads the ids from the record after the reset. The channel still holds the first
        // list, so a single list means the repeat sent nothing.
        GameStatistics.init();
        GameStatistics.statisCommonEventOnce("42");
        Assert.Single(Lists());
    }

    [Fact]
    public void A_saved_once_only_record_that_is_not_an_object_is_named_and_forgotten()
    {
        // Valid JSON of the wrong kind: an array where an object of ids is expected.
        FileRecord.setData(GameStatistics.RECORD_KEY, "[1]");

        GameStatistics.init();
        GameStatistics.statisCommonEventOnce("42");

        Assert.Contains(world.Errors, e => e.Contains(GameStatistics.RECORD_KEY, StringComparison.Ordinal));
        Assert.Single(Lists());
    }

    [Fact]
    public void A_bad_or_repeated_once_only_entry_is_left_out_and_the_others_still_count_as_sent()
    {
        // Of four entries only the first "42" is kept. The text value, the repeated "42" and the
        // lone surrogate name each cost one warning, which makes three, and "7" is then sent as if
        // new.
        FileRecord.setData(GameStatistics.RECORD_KEY, """{"42":1,"7":"x","42":1,"\ud800":1}""");

        GameStatistics.init();
        GameStatistics.statisCommonEventOnce("42");
        GameStatistics.statisCommonEventOnce("7");

        Assert.Equal(new[] { new[] { "commonEvent", "7", "0", "0", "0" } }, Lists());
        Assert.Equal(3, world.Warnings.Count(w => w.Contains(GameStatistics.RECORD_KEY, StringComparison.Ordinal)
            && w.Contains("is left out", StringComparison.Ordinal)));
    }
}
