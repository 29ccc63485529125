/*
 * Builds widgets from their package items and checks that their nodes are bound, then tries the
 * few that have behaviour of their own. The theory takes its item names and classes from Widgets,
 * registers the class for the item, creates it through the fixture and hands it to BindingCheck.
 * The other tests drive the price label and two panels directly, the panels by calling the click
 * events of their buttons.
 */
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>Every widget of the "main" package binds its nodes; the price label and the placeholder panels.</summary>
public sealed class SmallWidgetTests : IDisposable
{
    private readonly WidgetFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The item name and the class are separate values, so a new widget needs a row here to be
    /// covered by the binding test.
    /// </summary>
    public static TheoryData<string, Type> Widgets => new()
    {
        { "CustomAngelAnim", typeof(CustomAngelAnim) },
        { "CustomArrowItem", typeof(CustomArrowItem) },
        { "CustomCoinBar", typeof(CustomCoinBar) },
        { "CustomCostItem", typeof(CustomCostItem) },
        { "CustomCounterBar", typeof(CustomCounterBar) },
        { "CustomDamageNum", typeof(CustomDamageNum) },
        { "CustomDrawPanel", typeof(CustomDrawPanel) },
        { "CustomGameMark", typeof(CustomGameMark) },
        { "CustomJoyStick", typeof(CustomJoyStick) },
        { "CustomMaskLoader", typeof(CustomMaskLoader) },
        { "CustomScoreBar", typeof(CustomScoreBar) },
        { "CustomScreenMask", typeof(CustomScreenMask) },
        { "CustomSettingToggle", typeof(CustomSettingToggle) },
        { "CustomTimeBar", typeof(CustomTimeBar) },
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_widget_built_as_its_class_binds_every_node(string item, Type type)
    {
        // Has to come before Create: the class for an item is looked up when the object is built,
        // and without it IsType below would fail.
        Quintrel.UiKit.Package.ObjectFactory.SetPackageItemExtension("ui://main/" + item, type);

        GObject widget = ui.Create<GObject>(item);

        Assert.IsType(type, widget);
        BindingCheck.AssertAllBound((IView)widget);
        Assert.Empty(ui.World.Errors);
    }

    [Fact]
    public void The_price_shows_an_items_icon_or_without_an_item_the_gem()
    {
        var tables = new db.AllDbType();
        tables.item_db["3"] = new item_db { id = "3", icon = "ui://main/icon_energy" };
        db.install(tables);
        WidgetFixture.Register<CustomCostItem>("CustomCostItem");
        CustomCostItem cost = ui.Create<CustomCostItem>("CustomCostItem");

        cost.setItem("3", 2);
        // Id "3" leads through the installed table to icon_energy, and the count 2 becomes the
        // text "2".
        Assert.Equal(("ui://main/icon_energy", "2"), (cost.spriteIcon!.Url, cost.textCount!.Text));

        // An empty id stands for no item, so the label must replace the earlier icon with
        // ExtIconUrl and not keep it.
        cost.setItem("", 30);
        Assert.Equal((CustomCostItem.ExtIconUrl, "30"), (cost.spriteIcon.Url, cost.textCount.Text));
    }

    [Fact]
    public void The_placeholder_panels_bind_their_nodes_one_closes_and_the_wheel_only_logs_its_taps()
    {
        // The fixture adds the "main" package; this test adds "turntable" as well, before the
        // panels are opened.
        UiPackages.AddShipped("turntable");
        PanelNoGold noGold = Director.openPanel<PanelNoGold>(null, null);
        PanelTurntable wheel = Director.openPanel<PanelTurntable>(null, null);
        BindingCheck.AssertAllBound(noGold);
        BindingCheck.AssertAllBound(wheel);

        wheel.btn_draw!.OnClick.Call(wheel.btn_draw);
        wheel.button_close!.OnClick.Call(wheel.button_close);
        // Gives the wheel the same 0.3 seconds that the other panel gets to close, so that staying
        // open is a real result.
        ui.World.Host.RunSeconds(0.3f);
        Assert.Contains("---> on_click_btn_draw", ui.World.Infos);
        Assert.Contains("---> on_click_button_close", ui.World.Infos);
        Assert.False(wheel.IsDisposed);

        noGold.button_close!.OnClick.Call(noGold.button_close);
        ui.World.Host.RunSeconds(0.3f);
        Assert.True(noGold.IsDisposed);
    }
}
