/*
 * Checks how the finished-step record is read, and how it is written again afterwards. Each test
 * puts a raw string under the manager's record key first and starts the manager second, because
 * the start is what reads it. The outcome is then looked for in the manager's static set of
 * finished ids, in the captured log and in the record file.
 */
using Xunit;

namespace Quintrel.Game.Tests.Ui.Guide;

/// <summary>Reading the record of finished guide steps when the manager starts.</summary>
public sealed class GuideRecordTests : IDisposable
{
    private readonly GuideWorld guide = new();

    public void Dispose() => guide.Dispose();

    [Theory]
    [InlineData("{\"g1\":\"g1\",\"g2\":\"g2\"}", "g1,g2", false)]
    [InlineData("", "", false)]
    [InlineData("{\"g1\":", "", true)]
    [InlineData("[\"g1\"]", "", true)]
    [InlineData("null", "", true)]
    public void The_record_is_read_at_start_and_a_damaged_one_is_logged_and_replaced_at_the_next_save(string stored, string finished,
        bool damaged)
    {
        FileRecord.setData(mgrGuide.RECORD_KEY, stored);
        guide.StartManager();

        Assert.Equal(finished, string.Join(",", mgrGuide.finishedGuideIds.Keys.Order(StringComparer.Ordinal)));
        Assert.Equal(damaged,
            guide.World.Errors.Any(e => e.Contains("mgrDeployStage.loadRecord error") && e.Contains(mgrGuide.RECORD_KEY)));

        GuideWorld.Row("g3");
        mgrGuide.forceFinishGuide("g3");
        Dictionary<string, string> written =
            System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(guide.StoredRecord()[mgrGuide.RECORD_KEY])!;
        Assert.Equal("g3", written["g3"]);
        // A damaged record brings no ids along, so g3 stands alone. Otherwise g3 joins what was
        // read: "g1,g2" gives 2 + 1 = 3, and the empty record gives 0 + 1 = 1.
        Assert.Equal(damaged ? 1 : finished.Split(',', StringSplitOptions.RemoveEmptyEntries).Length + 1, written.Count);
    }

    [Theory]
    [InlineData("{\"g1\":1,\"g2\":\"g2\"}", "\"g1\" of \"mgrGuide\" is left out: its step id is no text")]
    [InlineData("{\"g2\":\"g2\",\"g1\":[\"g1\"],\"g2\":\"g2\"}", "\"g2\" of \"mgrGuide\" is left out: it is given twice")]
    [InlineData("{\"\\ud800\":\"g1\",\"g2\":\"g2\"}", "\"\\ud800\" of \"mgrGuide\" is left out: its id is no text")]
    public void A_bad_or_repeated_step_costs_only_itself(string stored, string warning)
    {
        FileRecord.setData(mgrGuide.RECORD_KEY, stored);
        guide.StartManager();

        // A repeated id is warned about and still counts as finished; a bad entry is dropped
        // without taking g2 with it.
        Assert.Equal(new[] { "g2" }, mgrGuide.finishedGuideIds.Keys);
        Assert.Contains(guide.World.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        Assert.Empty(guide.World.Errors);
    }
}
