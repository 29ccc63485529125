/*
 * Exercises how energy is spent, refilled by adverts and reset by the day, on an ItemWorld whose
 * bag, clock and save record the tests set by hand. mgrVit.costVit either takes one unit or opens
 * PanelAdVit, and a dispatched ADV_SHOW_SUC plays the part of a watched advert. The advert count
 * and its time live in FileRecord, so a test that needs a saved state writes it before
 * items.Launch. Tests that move items.Now launch again to let the day check run.
 */
using Quintrel.Game.Tests.Data;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>Spending energy, the energy advert panel's three steps and the daily end of unlimited energy.</summary>
public sealed class EnergyTests : IDisposable
{
    /// <summary>
    /// The advId set here is what the Yes test looks for in the command sent to the channel, while
    /// advName is what a success event is matched against.
    /// </summary>
    private readonly ItemWorld items = new(t => t.adv_db["vit"] = new adv_db { advName = "vit", advId = "video_vit", tag = "vit" });
    private readonly RecordingSdkBridge channel;
    /// <summary>
    /// Keeps each ENTER_MAIN payload, null included, so one null entry proves exactly one dispatch
    /// without data.
    /// </summary>
    private readonly List<object?> enterMain = new();

    public EnergyTests()
    {
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        channel = RecordingSdkBridge.Install();
        KQEventDispatcher.RegisterCommonEvent(MSG.ENTER_MAIN, enterMain.Add);
    }

    public void Dispose() => items.Dispose();

    private int Energy => items.Bag.getItemAmount(ITEM_ID.VIT);

    private PanelAdVit? Panel => Director.findPanel<PanelAdVit>(-1);

    /// <summary>
    /// Raises the success event directly, without a channel round trip, then runs half a second so
    /// that the panel has closed before its disposal is asserted.
    /// </summary>
    private void Succeed(string advName)
    {
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = advName });
        items.World.Host.RunSeconds(0.5f);
    }

    [Fact]
    public void The_last_unit_is_spent_then_the_offer_opens_once_however_often_it_is_asked_for()
    {
        items.Launch(withEnergy: true);
        items.Bag.setItem(ITEM_ID.VIT, 1);

        // With one unit left the call still succeeds and opens nothing; the offer appears only on
        // the next call, which finds 0.
        Assert.True(mgrVit.costVit());
        Assert.Equal(0, Energy);
        Assert.Null(Panel);

        // Drops the changes made by setItem and the paid unit, so the empty list at the end speaks
        // for the two refused calls alone.
        items.Changes.Clear();
        Assert.False(mgrVit.costVit());
        PanelAdVit first = Panel!;
        BindingCheck.AssertAllBound(first);
        Assert.False(mgrVit.costVit());

        Assert.Same(first, Panel);
        // findPanel gives back one panel, so a duplicate would go unnoticed; counting the layer's
        // children that hold cc_textAdCount shows there is just one.
        GComponent layer = Director.getLayer(PANEL_LAYER.UI);
        Assert.Single(Enumerable.Range(0, layer.NumChildren).Select(layer.GetChildAt).OfType<GComponent>(),
            c => c.FindChild("cc_textAdCount") != null);
        Assert.Equal(0, Energy);
        Assert.Empty(items.Changes);
    }

    public static TheoryData<int, string, float, bool, bool, int> Offers => new()
    {
        // adverts watched today -> counter, bar, label 1 and 2 greyed, energy the next advert gives
        { 0, "0/3", 0f, false, false, 20 },
        { 1, "1/3", 0f, true, false, 40 },
        { 2, "2/3", 0.5f, true, true, 999999999 },
        { 3, "3/3", 1f, true, true, 999999999 },
    };

    /// <summary>
    /// Energy starts at 0, so the amount afterwards is the gain itself. The bar stays at 0 for the
    /// first advert, then reaches 0.5 at two and 1 at three. With 3 already watched the advert
    /// still pays 999999999 and the saved count goes on to 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_shows_the_steps_taken_and_its_advert_gives_the_next_step(int watched, string counter, float bar, bool grey1,
        bool grey2, int gain)
    {
        // Count and time go in together before the launch: a time on the current day keeps the
        // count, whereas an old one would set it back to 0.
        FileRecord.setData(mgrVit.AD_COUNT_KEY, watched.ToString(System.Globalization.CultureInfo.InvariantCulture));
        FileRecord.setData(mgrVit.AD_TIME_KEY, ItemWorld.Seconds(items.Now).ToString(System.Globalization.CultureInfo.InvariantCulture));
        items.Launch(withEnergy: true);
        items.Bag.setItem(ITEM_ID.VIT, 0);
        mgrVit.costVit();
        PanelAdVit panel = Panel!;

        Assert.Equal(new[] { "*20", "*40", "无限" },
            new[] { panel.lable1, panel.lable2, panel.lable3 }.Select(l => ((GTextField)l!.GetChild("title")!).Text));
        Assert.Equal(counter, panel.textAdCount!.Text);
        Assert.Equal(bar, panel.spriteVitBar!.FillAmount);
        Assert.Equal((grey1, grey2, false), (panel.lable1!.Grayed, panel.lable2!.Grayed, panel.lable3!.Grayed));

        Succeed("vit");

        Assert.Equal(gain, Energy);
        Assert.Equal((watched + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FileRecord.getData(mgrVit.AD_COUNT_KEY));
        Assert.True(panel.IsDisposed);
        Assert.Null(Panel);
    }

    /// <summary>
    /// One value lies below the valid range and the other is the largest long. Both must end in a
    /// reset with one warning, not in an error.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("9223372036854775807")]
    public void A_saved_advert_day_outside_the_calendar_counts_as_long_ago_and_the_count_starts_again(string savedTime)
    {
        FileRecord.setData(mgrVit.AD_COUNT_KEY, "2");
        FileRecord.setData(mgrVit.AD_TIME_KEY, savedTime);
        items.Launch(withEnergy: true);

        Assert.Equal(0, mgrVit.curFreeAdCount);
        Assert.Equal("0", FileRecord.getData(mgrVit.AD_COUNT_KEY));
        Assert.Single(items.World.Warnings,
            w => w.Contains("the time " + savedTime + " is outside the calendar", StringComparison.Ordinal));
        Assert.Empty(items.World.Errors);
    }

    [Fact]
    public void Yes_asks_for_the_vit_advert_another_points_success_leaves_the_offer_open_and_no_goes_back_to_the_hall()
    {
        items.Launch(withEnergy: true);
        items.Bag.setItem(ITEM_ID.VIT, 0);
        mgrVit.costVit();
        PanelAdVit panel = Panel!;
        items.World.Host.RunSeconds(0.5f);
        // Removes what opening the panel sent, leaving only the commands caused by the button.
        channel.Sent.Clear();

        panel.button_yes!.OnClick.Call(panel.button_yes);
        string sent = Assert.Single(channel.Sent, c => c.Contains("/c/openAdv", StringComparison.Ordinal));
        Assert.Contains("video_vit", sent);
        // The pattern cannot cross a comma, so the "vit" inside the advert id does not satisfy it;
        // the advName member itself must carry the name.
        Assert.Matches("advName[^,]*vit", sent);

        Succeed("save");
        Assert.False(panel.IsDisposed);
        Assert.Equal(0, Energy);
        Assert.Empty(enterMain);

        panel.buttonClose!.guiNode!.OnClick.Call(panel.buttonClose.guiNode);
        items.World.Host.RunSeconds(0.5f);
        Assert.True(panel.IsDisposed);
        Assert.Equal(new object?[] { null }, enterMain);
    }

    /// <summary>
    /// The threshold is inclusive: 99 stays 99, while 100 already drops to ItemWorld.Cap.
    /// </summary>
    [Theory]
    [InlineData(99, 99)]
    [InlineData(100, ItemWorld.Cap)]
    [InlineData(999999999, ItemWorld.Cap)]
    public void Ending_unlimited_energy_touches_only_amounts_from_100_on(int energy, int after)
    {
        items.Launch(withEnergy: true);
        items.Bag.setItem(ITEM_ID.VIT, energy);

        mgrVit.clearWuXianVit();

        Assert.Equal(after, Energy);
    }

    [Fact]
    public void The_advert_count_and_unlimited_energy_last_the_day_and_a_new_day_starts_them_again()
    {
        items.Launch(withEnergy: true);
        items.Bag.setItem(ITEM_ID.VIT, 0);
        // The three steps add up from 0 to 1000000059, which still fits in an int.
        for (int i = 0; i < 3; i++) mgrVit.addFreeAdCount();
        Assert.Equal(20 + 40 + 999999999, Energy);

        items.Now = items.Now.AddHours(6);
        items.Launch(withEnergy: true);
        Assert.Equal(3, mgrVit.curFreeAdCount);
        Assert.Equal(20 + 40 + 999999999, Energy);

        // The relaunch on the next day clears the count in memory and in the record, and energy
        // falls to the cap because it is far above 100.
        items.Now = items.Now.AddDays(1);
        items.Launch(withEnergy: true);
        Assert.Equal(0, mgrVit.curFreeAdCount);
        Assert.Equal("0", FileRecord.getData(mgrVit.AD_COUNT_KEY));
        Assert.Equal(ItemWorld.Cap, Energy);
    }
}
