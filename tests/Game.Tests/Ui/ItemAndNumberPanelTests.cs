using System.Text.Json;
using Xunit;

namespace Quintrel.Game.Tests;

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
        var tables = new db.AllDbType();
        tables.item_db["1"] = new item_db { id = "1", icon = "ui://base/white_dot" };
        tables.adv_db[PanelItemGet.ITEM_GET_ADV] = new adv_db { advName = PanelItemGet.ITEM_GET_ADV, advId = "video7" };
        db.install(tables);
    }

    public void Dispose() => world.Dispose();

    private PanelItemGet Open(string itemId)
    {
        mgrAlert.alertSuit(itemId);
        PanelItemGet panel = Director.findPanel<PanelItemGet>(-1)!;
        world.Host.RunSeconds(PanelBase.OpenAnimTotal + 0.05f);
        return panel;
    }

    private IEnumerable<string> AdvertsAsked => sent.Select(s => JsonDocument.Parse(s).RootElement)
        .Where(e => e.GetProperty("cmd").GetString() == mgrAdv.CMD_OPEN_ADV)
        .Select(e => e.GetProperty("data").GetProperty("advId").GetString()!);

    [Fact]
    public void The_advert_button_asks_for_the_advert_and_the_panel_closes_once_it_was_shown()
    {
        PanelItemGet panel = Open("1");

        pointer.Tap(panel.btn_ad!);
        Assert.Equal(new[] { "video7" }, AdvertsAsked);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = "other", param = "1" });
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = "2" });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.False(panel.IsDisposed);

        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = "1" });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);
        Assert.True(panel.IsDisposed);
    }

    [Fact]
    public void An_item_without_a_row_offers_no_advert()
    {
        PanelItemGet panel = Open("9");

        pointer.Tap(panel.btn_ad!);
        KQEventDispatcher.DispatchEventImm(BASE_MSG.ADV_SHOW_SUC, new AdvUserData { advName = PanelItemGet.ITEM_GET_ADV, param = null });
        world.Host.RunSeconds(PanelBase.CloseAnimTime + 0.05f);

        Assert.Empty(AdvertsAsked);
        Assert.False(panel.IsDisposed);
    }

    [Fact]
    public void Each_hit_takes_a_score_bar_from_the_number_pool_while_the_panel_is_open()
    {
        PanelNumber panel = Director.openPanel<PanelNumber>(null, null);
        Assert.Equal(PANEL_LAYER.UI, panel.panelLayer);
        var pooled = new CustomScoreBar();
        Pool.Inst.putByKey(PanelNumber.NUMBER_POOL, pooled);

        KQEventDispatcher.DispatchEventImm(MSG.GAME_HIT, null);
        Assert.Null(Pool.Inst.getByKey<CustomScoreBar>(PanelNumber.NUMBER_POOL, false));

        Pool.Inst.putByKey(PanelNumber.NUMBER_POOL, pooled);
        panel.close(true);
        KQEventDispatcher.DispatchEventImm(MSG.GAME_HIT, null);
        Assert.Same(pooled, Pool.Inst.getByKey<CustomScoreBar>(PanelNumber.NUMBER_POOL, false));
    }
}
