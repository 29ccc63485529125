/*
 * Covers two panels that react to events on the bus: the item panel, which offers an advert for an
 * item, and the number panel, which takes a score bar on each hit. Item tests install their tables
 * first, then open the panel through the alert manager, and read advert requests out of the
 * messages caught by the recording bridge. Advert results are dispatched by hand, so no advert
 * service is needed.
 */
using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>The item panel's advert offer and the number panel's hits.</summary>
public sealed class ItemAndNumberPanelTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly Pointer pointer;
    private readonly List<string> sent;

    public ItemAndNumberPanelTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        pointer = new Pointer(world.Host);
        sent = RecordingSdkBridge.Install().Sent;
    }

    /// <summary>
    /// Replaces the installed tables with new ones holding only item "1". Leaving out the advert
    /// row is what takes the offer away.
    /// </summary>
    private static void Tables(bool withAdvert)
    {
        var tables = new db.AllDbType();
        tables.item_db["1"] = new item_db { id = "1", icon = "ui://base/white_dot" };
        if (withAdvert)
            tables.adv_db[PanelItemGet.ITEM_GET_ADV] =
                new adv_db { advName = PanelItemGet.ITEM_GET_ADV, advId = "video7", advType = AdvType.video, defaultRate = 100 };
        db.install(tables);
    }

    public void Dispose() => world.Dispose();

    private PanelItemGet Open(string itemId)
    {
        mgrAlert.alertSuit(itemId);
        PanelItemGet panel = Director.findPanel<PanelItemGet>(-1)!;
        // Runs just past the opening animation, so that taps and position checks meet the panel at
        // rest.
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        return panel;
    }

    /// <summary>
    /// Evaluated anew at each use, so it covers messages sent since the last look. The advert id is
    /// read only from messages with the advert command; others need not carry one.
    /// </summary>
    private IEnumerable<string> AdvertsAsked => sent.Select(s => JsonDocument.Parse(s).RootElement)
        .Where(e => e.GetProperty("cmd").GetString() == mgrAdv.CMD_OPEN_ADV)
        .Select(e => e.GetProperty("data").GetProperty("advId").GetString()!);

    [Fact]
    public void The_advert_button_asks_for_the_advert_and_the_panel_closes_once_it_was_shown()
    {
        Tables(withAdvert: true);
        PanelItemGet panel = Open("1");
        Assert.True(panel.btn_ad!.Visible);

        pointer.Tap(panel.btn_ad!);
        Assert.Equal(new[] { "video7" }, AdvertsAsked);

        // Both the advert name and the item id have to match. The first event has the wrong name,
        // the second the wrong item, and the wait is long enough for a wrongly started close to
        // finish and be seen.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = "other", param = "1" });
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = "2" });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.False(panel.IsDisposed);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = "1" });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.True(panel.IsDisposed);
    }

    [Theory]
    [InlineData("9", true)]
    [InlineData("1", false)]
    public void Without_the_item_row_or_the_advert_point_only_give_up_is_offered_in_the_middle(string itemId, bool withAdvert)
    {
        Tables(withAdvert);
        PanelItemGet panel = Open(itemId);

        Assert.False(panel.btn_ad!.Visible);
        // The button's middle lies on the panel's middle: its left edge plus half its width equals
        // half the panel's width.
        Assert.Equal(panel.resNode!.Width / 2, panel.btn_giveup!.X + panel.btn_giveup.Width / 2);
        Assert.Equal("500", panel.moreCoinCount!.Text);
        // Name and item id both match here, yet a panel that made no offer must not close on it.
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = itemId });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.False(panel.IsDisposed);
    }

    [Fact]
    public void Each_hit_takes_a_score_bar_from_the_number_pool_while_the_panel_is_open()
    {
        PanelNumber panel = Director.openPanel<PanelNumber>(null, null);
        Assert.Equal(PANEL_LAYER.UI, panel.panelLayer);
        // One known bar in the pool serves as the probe: gone after a hit means the panel took it,
        // still there means it did not.
        var pooled = new CustomScoreBar();
        Pool.Inst.putByKey(PanelNumber.NUMBER_POOL, pooled);

        KQEventDispatcher.DispatchEventImm(MSG.GAME_HIT, null);
        // With false as second argument an empty pool gives null, which tells a taken bar from one
        // left lying.
        Assert.Null(Pool.Inst.getByKey<CustomScoreBar>(PanelNumber.NUMBER_POOL, false));

        Pool.Inst.putByKey(PanelNumber.NUMBER_POOL, pooled);
        // Once closed, the panel must no longer listen; otherwise the next hit would empty the
        // pool again.
        panel.close(true);
        KQEventDispatcher.DispatchEventImm(MSG.GAME_HIT, null);
        Assert.Same(pooled, Pool.Inst.getByKey<CustomScoreBar>(PanelNumber.NUMBER_POOL, false));
    }
}
