/*
 * Exercises the item bag over ItemWorld's small table, where a first launch gives 10 coins ("1")
 * and 5 energy ("3"). Some tests change amounts and compare the events that ItemWorld copies into
 * Changes, the statistics keys and the saved text. Others put a damaged bag into the record and
 * launch again, which rebuilds the models over the same in-memory record, as a restart would. The
 * constructor has already launched once, so such a test must write its record before its own
 * launch.
 */
using Xunit;

namespace Quintrel.Game.Tests.Data;

/// <summary>Adding, subtracting and setting amounts, their change events, the limits and a bad saved bag.</summary>
public sealed class ItemBagTests : IDisposable
{
    private readonly ItemWorld items = new();

    public ItemBagTests() => items.Launch();

    public void Dispose() => items.Dispose();

    [Fact]
    public void Each_effective_change_is_announced_once_with_old_new_and_reason_and_the_rest_announce_nothing()
    {
        // None of these has an effect: zero and negative additions, setting the present amount or
        // a negative one, taking 11 of 10, taking 0, and an empty id. Taking 0 still returns true,
        // since nothing is lacking.
        items.Bag.addItem("1", 0, 3);
        items.Bag.addItem("1", -4, 3);
        items.Bag.setItem("1", 10);
        items.Bag.setItem("1", -1);
        Assert.False(items.Bag.subItem("1", 11, 2));
        Assert.True(items.Bag.subItem("1", 0, 2));
        Assert.False(items.Bag.subItem("", 1, 2));
        Assert.Empty(items.Changes);

        items.Bag.addItem("1", 5, 3);
        items.Bag.subItem("1", 15, 2);
        items.Bag.setItem("1", 4);

        // The fields are id, new amount, old amount, change and reason. The amount goes 10, 15, 0,
        // 4, and setItem reports its change under reason 0.
        Assert.Equal(new[] { ("1", 15, 10, 5, 3), ("1", 0, 15, -15, 2), ("1", 4, 0, 4, 0) }, items.Changes);
        // The test does not call saveRecord: the changes themselves have already put the bag into
        // the record.
        Assert.Equal("{\"1\":{\"amount\":4,\"bRepeated\":false},\"3\":{\"amount\":5,\"bRepeated\":false}}",
            FileRecord.getData(mItem.RECORD_KEY));
    }

    [Fact]
    public void Changes_are_reported_only_for_reasons_whose_statistics_row_has_their_direction()
    {
        // Drops whatever the launch reported, so that the keys below come from this test.
        GameStatistics.test_data.Clear();

        items.Bag.addItem("1", 5, 3);
        items.Bag.addItem("1", 5, 2);
        items.Bag.addItem("1", 5, 9);
        items.Bag.addItem("1", 5, -1);
        items.Bag.subItem("1", 4, 2);
        items.Bag.subItem("1", 4, 0);
        items.Bag.setItem("1", 1);

        // Adding under 2 or taking under 0 goes against the row's direction, and 9 and -1 have no
        // row. The final setItem lowers 22 to 1 under reason 0, an addition row, so it is not
        // reported either.
        Assert.Equal(new[] { "coinChange-1-0-4-2-0", "coinChange-1-1-5-3-0" }, GameStatistics.test_data.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Adds_and_subtracts_hand_out_one_pooled_event_that_a_listener_must_not_keep()
    {
        var kept = new List<ItemChangeEvent>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ITEM_CHANGE, e => kept.Add((ItemChangeEvent)e!));

        items.Bag.addItem("1", 1, 3);
        items.Bag.subItem("1", 2, 2);

        // The second change overwrote the first event, so both entries now show -2. A listener has
        // to copy the fields it needs while it is called, as ItemWorld's does.
        Assert.Same(kept[0], kept[1]);
        Assert.Equal(-2, kept[0].changeCount);
        Assert.Same(db.get_item_db("1"), kept[0].itemDb);
    }

    [Fact]
    public void An_addition_past_the_largest_amount_stops_there_instead_of_wrapping()
    {
        items.Bag.setItem("1", int.MaxValue - 5);
        items.Changes.Clear();

        items.Bag.addItem("1", 999999999, -1);
        items.Bag.addItem("1", int.MaxValue, -1);

        Assert.Equal(int.MaxValue, items.Bag.getItemAmount("1"));
        // The event carries the change that took effect, 5, not the amount asked for. An addition
        // at the limit is still announced, with a change of 0, unlike an addition of 0.
        Assert.Equal(new[] { ("1", int.MaxValue, int.MaxValue - 5, 5, -1), ("1", int.MaxValue, int.MaxValue, 0, -1) }, items.Changes);
        // A count of 0 sells the whole amount here.
        items.Bag.sellItem("1", 0);
        Assert.Equal(0, items.Bag.getItemAmount("1"));
    }

    /// <summary>
    /// Where the whole text fails, both items start from the table. Otherwise a bad entry falls
    /// back alone, out-of-range numbers are held to 0..int.MaxValue without a log line, and of two
    /// entries with one id the first counts. A null last column means that nothing may be logged.
    /// </summary>
    public static TheoryData<string, int, int, string?> SavedBags => new()
    {
        // "items_data" -> coins, energy after the launch, the error or warning logged
        { "not json", 10, ItemWorld.Cap, "mItem.loadRecord error:" },
        { "[1,2]", 10, ItemWorld.Cap, "mItem.loadRecord error:" },
        { "{\"1\":{\"amount\":\"lots\"},\"3\":{\"amount\":2}}", 10, 2, "\"1\" of \"items_data\" is left out: it has no numeric amount" },
        { "{\"1\":{\"amount\":1e12},\"3\":{\"amount\":-4}}", int.MaxValue, 0, null },
        // One entry of the wrong shape, or an id given twice, costs only that entry.
        { "{\"1\":7,\"3\":{\"amount\":2}}", 10, 2, "\"1\" of \"items_data\" is left out: it is not a JSON object" },
        { "{\"1\":[1],\"3\":{\"amount\":2}}", 10, 2, "\"1\" of \"items_data\" is left out: it is not a JSON object" },
        {
            "{\"1\":{\"amount\":4},\"3\":{\"amount\":2},\"1\":{\"amount\":9}}", 4, 2,
            "\"1\" of \"items_data\" is left out: it is given twice"
        },
        // An id that does not decode, or an entry nested past the reader's depth, costs only that entry too.
        {
            "{\"\\ud800\":{\"amount\":5},\"1\":{\"amount\":4},\"3\":{\"amount\":2}}", 4, 2,
            "\"\\ud800\" of \"items_data\" is left out: its id is no text"
        },
        {
            "{\"1\":{\"amount\":4},\"9\":{\"amount\":1,\"x\":" + new string('[', 70) + new string(']', 70) + "},\"3\":{\"amount\":2}}",
            4, 2,
            "\"9\" of \"items_data\" is left out: The maximum configured depth of 64"
        },
    };

    [Fact]
    public void A_saved_bag_that_does_not_read_is_kept_under_a_key_of_its_own_once_before_the_bag_is_written_again()
    {
        const string cut = "{\"1\":{\"amount\":250,\"bRepeated\":false},\"3\":{\"amo";
        FileRecord.setData(mItem.RECORD_KEY, cut);

        items.Launch();

        Assert.Equal(cut, FileRecord.getData("items_data.broken"));
        Assert.Single(items.World.Errors, e => e.StartsWith("mItem.loadRecord error:", StringComparison.Ordinal)
            && e.Contains("set aside as \"items_data.broken\"", StringComparison.Ordinal));
        Assert.Equal(10, items.Bag.getItemAmount("1"));

        // The launch before has written a readable bag, so this one sets nothing aside. The next
        // broken text must then take a new key, ".1", instead of replacing the first copy.
        items.Launch();
        FileRecord.setData(mItem.RECORD_KEY, "[");
        items.Launch();

        Assert.Equal(cut, FileRecord.getData("items_data.broken"));
        Assert.Equal("[", FileRecord.getData("items_data.broken.1"));
        Assert.Null(FileRecord.getData("items_data.broken.2"));
    }

    [Fact]
    public void The_saved_repeat_flag_is_read_back()
    {
        FileRecord.setData(mItem.RECORD_KEY, "{\"1\":{\"amount\":4,\"bRepeated\":true},\"3\":{\"amount\":2,\"bRepeated\":false}}");

        items.Launch();

        Assert.True(items.Bag.isItemRepeated("1"));
        Assert.False(items.Bag.isItemRepeated(ITEM_ID.VIT));
    }

    [Theory]
    [MemberData(nameof(SavedBags))]
    public void A_bad_saved_bag_is_logged_and_its_bad_items_start_again_from_the_table(string saved, int coins, int energy, string? logged)
    {
        FileRecord.setData(mItem.RECORD_KEY, saved);
        // With the step time at now no refill step is due, and both launches fall on one day, so
        // no top-up hides the saved energy.
        FileRecord.setData(mAutoIncreaseItem.RECORD_KEY, "{\"3\":{\"time\":" + ItemWorld.Seconds(items.Now) + ",\"added\":0}}");
        items.Launch();

        Assert.Equal(coins, items.Bag.getItemAmount("1"));
        Assert.Equal(energy, items.Bag.getItemAmount(ITEM_ID.VIT));
        IEnumerable<string> lines = items.World.Errors.Concat(items.World.Warnings);
        if (logged == null) Assert.Empty(lines);
        else Assert.Single(lines, e => e.Contains(logged, StringComparison.Ordinal));
        // The next write holds what was read and the table's amounts for the rest, nothing else.
        items.Bag.saveRecord();
        System.Text.Json.Nodes.JsonObject written =
            System.Text.Json.Nodes.JsonNode.Parse(FileRecord.getData(mItem.RECORD_KEY)!)!.AsObject();
        // Left-out ids such as "9" must not come back in the written text, so the whole set of
        // keys is compared.
        Assert.Equal(new[] { ("1", coins), ("3", energy) },
            written.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => (e.Key, (int)e.Value!["amount"]!)));
    }
}
