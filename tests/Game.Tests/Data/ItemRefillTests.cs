/*
 * Checks how energy grows with time, by moving ItemWorld's clock and reading amounts, since a read
 * is what applies the due steps. Most tests write a stored amount and step time first and then
 * launch, so there is no launch in a constructor here. The clock and the save record live in
 * ItemWorld and outlast a launch, which rebuilds just the models. That lets a test launch
 * repeatedly to stand for restarts and new days. Step times are whole seconds, compared through
 * ItemWorld.Seconds.
 */
using Xunit;

namespace Quintrel.Game.Tests.Data;

/// <summary>The timed refill, the daily top-up and the day probe on an injected clock, across launches.</summary>
public sealed class ItemRefillTests : IDisposable
{
    private readonly ItemWorld items = new();

    public void Dispose() => items.Dispose();

    /// <summary>
    /// With 300 s a step, 1000 s hold 3 steps. From 2 they reach 5 exactly and the step time moves
    /// on by 900; from 3 they would pass the cap, so the surplus is dropped and the time becomes
    /// now. 650 s give 2 steps and keep 50 s, and 299 s give none.
    /// </summary>
    public static TheoryData<int, int, int, int?> Steps => new()
    {
        // amount, seconds since the step time -> amount read, new step time after the old one (null: now)
        { 2, 1000, 5, 900 },
        { 3, 1000, 5, null },
        { 1, 650, 3, 600 },
        { 4, 300, 5, 300 },
        { 4, 299, 4, 0 },
        { 5, 1000, 5, null },
        { 0, 2_000_000_000, 5, null },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_read_applies_the_due_steps_up_to_the_cap_and_keeps_the_remainder_only_below_it(int amount, int since, int expected,
        int? stepAfter)
    {
        DateTime last = items.Now.AddSeconds(-since);
        // Store also saves today as the last day seen, so the daily top-up cannot fill the energy
        // and hide a wrong step count.
        items.Store(amount, last);
        items.Launch();

        // One read only: a further read at the cap would move the step time to now and spoil the
        // row that expects 900.
        Assert.Equal(expected, items.Bag.getItemAmount(ITEM_ID.VIT));

        long expectedStep = stepAfter is int after ? ItemWorld.Seconds(last) + after : ItemWorld.Seconds(items.Now);
        Assert.Equal(expectedStep, items.StepTime);
        Assert.All(items.Changes, c => Assert.Equal(ITEM_CHANGE_REASON.AUTO_INCREASE, c.reason));
        // The announced changes must add up to the gain, in however many events it arrives.
        Assert.Equal(expected - amount, items.Changes.Sum(c => c.changeCount));
    }

    [Fact]
    public void While_full_the_step_time_follows_the_reads_so_the_first_step_comes_a_whole_interval_after_the_last_full_read()
    {
        items.Launch();
        items.Now = items.Now.AddSeconds(1000);
        Assert.Equal(ItemWorld.Cap, items.Bag.getItemAmount(ITEM_ID.VIT));
        // Had the step time stayed behind, the 1000 s spent at the cap would count as credit and
        // refill the 2 units as soon as they are taken.
        Assert.Equal(ItemWorld.Seconds(items.Now), items.StepTime);

        Assert.True(items.Bag.subItem(ITEM_ID.VIT, 2, -1));
        items.Now = items.Now.AddSeconds(ItemWorld.Delta - 1);
        Assert.Equal(ItemWorld.Cap - 2, items.Bag.getItemAmount(ITEM_ID.VIT));
        items.Now = items.Now.AddSeconds(1);
        Assert.Equal(ItemWorld.Cap - 1, items.Bag.getItemAmount(ITEM_ID.VIT));
    }

    [Fact]
    public void A_clock_set_back_holds_the_refill_exactly_until_it_passes_the_stored_step_time_and_never_passes_the_cap()
    {
        // Two hours ahead is within the one day for which a future step time is honoured, so the
        // refill waits for it.
        DateTime stored = items.Now.AddHours(2);
        items.Store(0, stored);
        items.Launch();

        Assert.Equal(0, items.Bag.getItemAmount(ITEM_ID.VIT));
        items.Now = stored.AddSeconds(ItemWorld.Delta - 1);
        Assert.Equal(0, items.Bag.getItemAmount(ITEM_ID.VIT));
        items.Now = stored.AddSeconds(ItemWorld.Delta);
        Assert.Equal(1, items.Bag.getItemAmount(ITEM_ID.VIT));
        Assert.Equal(ItemWorld.Seconds(stored) + ItemWorld.Delta, items.StepTime);

        // Back again and then far ahead: still one cap, never a grant for the whole span.
        items.Now = stored.AddDays(-30);
        Assert.Equal(1, items.Bag.getItemAmount(ITEM_ID.VIT));
        items.Now = stored.AddYears(50);
        Assert.Equal(ItemWorld.Cap, items.Bag.getItemAmount(ITEM_ID.VIT));
    }

    /// <summary>
    /// The limit is exclusive: exactly 24 hours ahead is still honoured, and one second more is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(24 * 3600, false)]
    [InlineData(24 * 3600 + 1, true)]
    [InlineData(3 * 365 * 24 * 3600, true)]
    public void A_step_time_more_than_a_day_ahead_counts_as_now_with_one_warning(int secondsAhead, bool countsAsNow)
    {
        DateTime stored = items.Now.AddSeconds(secondsAhead);
        items.Store(0, stored);
        items.Launch();

        Assert.Equal(0, items.Bag.getItemAmount(ITEM_ID.VIT));
        Assert.Equal(ItemWorld.Seconds(countsAsNow ? items.Now : stored), items.StepTime);
        // One interval on, a step time taken as now yields 1, while an honoured one still lies in
        // the future and yields 0. The warning count also shows that two reads do not repeat it.
        items.Now = items.Now.AddSeconds(ItemWorld.Delta);
        Assert.Equal(countsAsNow ? 1 : 0, items.Bag.getItemAmount(ITEM_ID.VIT));
        Assert.Equal(countsAsNow ? 1 : 0, items.World.Warnings.Count(w => w.Contains("ahead of the clock", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"3\":{\"time\":\"soon\"}}")]
    public void Unreadable_refill_data_starts_every_step_clock_now(string saved)
    {
        // The amount 2 stays readable and just the refill record is replaced. Had the three days
        // counted, their 864 steps would have filled the energy to 5.
        items.Store(2, items.Now.AddDays(-3));
        FileRecord.setData(mAutoIncreaseItem.RECORD_KEY, saved);
        items.Launch();

        Assert.Equal(ItemWorld.Seconds(items.Now), items.StepTime);
        Assert.Equal(2, items.Bag.getItemAmount(ITEM_ID.VIT));
    }

    [Theory]
    // A bad entry is left out and starts its step clock now; the others are kept.
    [InlineData("{\"3\":[1],\"x\":{\"time\":1}}", 2, "\"3\" of \"aotu_increase_data\" is left out")]
    [InlineData("{\"3\":{\"time\":STEP},\"3\":5}", ItemWorld.Cap, "\"3\" of \"aotu_increase_data\" is left out: it is given twice")]
    // A step time outside the calendar counts as long ago: the item refills to its cap.
    [InlineData("{\"3\":{\"time\":-5,\"added\":0}}", ItemWorld.Cap,
        "the time -5 of \"3\" in \"aotu_increase_data\" is outside the calendar")]
    [InlineData("{\"3\":{\"time\":9000000000000000000,\"added\":0}}", ItemWorld.Cap, "is outside the calendar")]
    // An extra amount below 0 would hold the refill for good: it counts as none.
    [InlineData("{\"3\":{\"time\":STEP,\"added\":-1}}", ItemWorld.Cap, "the extra amount -1 of \"3\" in \"aotu_increase_data\" is below 0")]
    public void A_bad_refill_entry_costs_only_itself_and_the_refill_goes_on(string saved, int energy, string warning)
    {
        items.Store(2, items.Now);
        // STEP stands for a time three days back, because attribute arguments must be constants
        // and cannot use the clock. Rows that keep that time refill to the cap; a row whose entry
        // is lost stays at 2.
        FileRecord.setData(mAutoIncreaseItem.RECORD_KEY,
            saved.Replace("STEP", ItemWorld.Seconds(items.Now.AddDays(-3)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        items.Launch();

        Assert.Equal(energy, items.Bag.getItemAmount(ITEM_ID.VIT));
        Assert.Single(items.World.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
        Assert.Empty(items.World.Errors);
        // The start wrote the refill record again, so a later launch reads it.
        Assert.Contains("\"3\":{\"time\":", FileRecord.getData(mAutoIncreaseItem.RECORD_KEY));
    }

    [Fact]
    public void A_saved_step_time_of_an_item_without_a_refill_row_refills_nothing_and_logs_nothing()
    {
        FileRecord.setData(mAutoIncreaseItem.RECORD_KEY, "{\"1\":{\"time\":" + ItemWorld.Seconds(items.Now.AddDays(-1)) + ",\"added\":0}}");
        items.Launch();

        // The bag has no saved text, so coins start at the table's 10. A day holds 288 intervals
        // of 300 s, and none of them counts without a refill row; the second read shows that the
        // first changed nothing.
        Assert.Equal(10, items.Bag.getItemAmount("1"));
        Assert.Equal(10, items.Bag.getItemAmount("1"));
        Assert.Empty(items.World.Errors);
    }

    [Fact]
    public void Amounts_and_step_times_survive_a_restart()
    {
        items.Launch();
        items.Bag.subItem(ITEM_ID.VIT, 4, -1);
        items.Bag.addItem("1", 5, -1);
        // Taken while the clock stands still, this is the start of the running interval.
        long step = items.StepTime;

        items.Now = items.Now.AddSeconds(ItemWorld.Delta - 10);
        items.Launch();

        Assert.Equal(1, items.Bag.getItemAmount(ITEM_ID.VIT));
        Assert.Equal(15, items.Bag.getItemAmount("1"));
        // The 290 s already waited survive the launch because the step time is kept, not
        // restarted. Another 10 s complete the interval and give the second unit.
        Assert.Equal(step, items.StepTime);
        items.Now = items.Now.AddSeconds(10);
        Assert.Equal(2, items.Bag.getItemAmount(ITEM_ID.VIT));
    }

    [Fact]
    public void The_first_launch_of_a_new_day_tops_up_to_the_cap_once_and_the_day_probe_tells_the_day()
    {
        items.Launch();
        // No day was saved before the first launch, so the probe is false: it is true from the
        // second launch of one day on.
        Assert.False(mSwitch.isOneDay);
        items.Bag.subItem(ITEM_ID.VIT, 5, -1);

        items.Now = items.Now.AddMinutes(5);
        items.Launch();
        Assert.True(mSwitch.isOneDay);
        // Five minutes are exactly one interval, so the 1 is a timed step and not a top-up.
        Assert.Equal(1, items.Bag.getItemAmount(ITEM_ID.VIT));

        items.Changes.Clear();
        items.Now = new DateTime(2024, 5, 2, 0, 0, 10);
        items.Launch();
        Assert.False(mSwitch.isOneDay);
        // No amount is read after the launch, so the change from 1 to 5 comes from the launch
        // itself. Changes was cleared before it to leave out the earlier events.
        Assert.Equal(("3", ItemWorld.Cap, 1, ItemWorld.Cap - 1, ITEM_CHANGE_REASON.AUTO_INCREASE), Assert.Single(items.Changes));
        Assert.Equal(ItemWorld.Seconds(items.Now), items.StepTime);

        items.Bag.subItem(ITEM_ID.VIT, 3, -1);
        items.Now = items.Now.AddMinutes(1);
        items.Launch();
        Assert.True(mSwitch.isOneDay);
        // A second top-up would show 5 here, and one minute is too short for a timed step.
        Assert.Equal(2, items.Bag.getItemAmount(ITEM_ID.VIT));
    }

    [Fact]
    public void The_cap_comes_from_the_row_or_the_check_item_and_is_the_largest_amount_without_a_row()
    {
        using var other = new ItemWorld(t =>
        {
            t.item_db["8"] = new item_db { id = "8", initCount = 0 };
            t.item_db["9"] = new item_db { id = "9", initCount = 7 };
            // This row sets no cap of its own and names item 9, so the cap is 7, the count item 9
            // starts with.
            t.auto_increase_db["8"] = new auto_increase_db { itemId = "8", maxCheckItemId = "9", increaseCount = 2, increaseDelta = 60 };
            // With neither a cap nor a check item, the limit is the largest amount. Item 1 below
            // gets the same because it has no refill row.
            t.auto_increase_db["10"] = new auto_increase_db { itemId = "10", maxCheckItemId = "", increaseCount = 1, increaseDelta = 60 };
        });
        other.Launch();

        Assert.Equal(7, other.Refill.getMaxCount("8"));
        Assert.Equal(int.MaxValue, other.Refill.getMaxCount("10"));
        Assert.Equal(int.MaxValue, other.Refill.getMaxCount("1"));
        other.Now = other.Now.AddSeconds(180);
        // Three intervals of 60 s add 2 each, giving 6. The fourth would give 8 and is cut to 7.
        Assert.Equal(6, other.Bag.getItemAmount("8"));
        other.Now = other.Now.AddSeconds(60);
        Assert.Equal(7, other.Bag.getItemAmount("8"));
    }
}
