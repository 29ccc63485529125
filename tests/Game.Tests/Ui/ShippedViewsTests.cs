/*
 * Exercises the views and dialogs against the real shipped packages rather than a made-up one. The
 * constructor runs before each case: it starts a frame of the world, registers the view classes
 * and adds three packages, and Dispose tears the world down again. The theory creates each listed
 * view by reflection, while the facts open panels through mgrAlert or Director and then look at
 * the panel found.
 */
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>Every view of the shipped packages finds all of its nodes.</summary>
public sealed class ShippedViewsTests : IDisposable
{
    private readonly GameWorld world = new();

    public ShippedViewsTests()
    {
        world.Host.RunFrame();
        RegisterFui.registerClass();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        UiPackages.AddShipped("load");
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<Type> Views => new()
    {
        typeof(ViewTipItem), typeof(ViewTipIcon), typeof(PanelDialog), typeof(PanelItemGet), typeof(PanelLoadingFirst), typeof(PanelWait),
        typeof(PanelLoading), typeof(PanelWarpWithWhite), typeof(PanelWarpWithoutAnim), typeof(Panel_zhuejiemian), typeof(PanelSetting),
        typeof(PanelGameOver), typeof(PanelGame), typeof(PanelNumber), typeof(PanelSplash)
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_shipped_view_binds_every_node_field(Type type)
    {
        // Only the type is known here, so a view added to Views needs a public constructor without
        // parameters.
        var view = (ViewBase)Activator.CreateInstance(type)!;
        // A view that is already loaded after construction is not created again.
        if (!view.isLoaded) view.create(null);

        Assert.True(view.isLoaded);
        BindingCheck.AssertAllBound(view);
        // A missing node is only logged as information, so the info log is searched and not the
        // error log.
        Assert.DoesNotContain(world.Infos, e => e.Contains("no node"));
    }

    [Fact]
    public void The_dialog_keeps_its_own_words_for_empty_texts_and_hides_no_without_an_action()
    {
        bool yes = false;
        mgrAlert.alertDialog("要退出游戏吗？", () => yes = true, null);
        PanelDialog dialog = Director.findPanel<PanelDialog>(-1)!;

        Assert.Equal("要退出游戏吗？", dialog.text_desc!.Text);
        Assert.Equal("提示", dialog.text_title!.Text);
        Assert.Equal("确定", dialog.button_yes!.Title);
        Assert.False(dialog.button_no!.Visible);
        Assert.Equal(PANEL_LAYER.UI_TOP, dialog.panelLayer);

        // The click is raised on the wrapped node, without a pointer. Closing takes a moment,
        // hence the wait, and must not run the yes action.
        dialog.button_close!.guiNode!.OnClick.Call(dialog.button_close.guiNode);
        world.Host.RunSeconds(0.25f);
        Assert.True(dialog.IsDisposed);
        Assert.False(yes);
    }

    [Fact]
    public void A_dialog_opened_without_its_context_closes_itself()
    {
        PanelDialog dialog = Director.openPanel<PanelDialog>("not a dialog context", null);
        world.Host.RunSeconds(0.25f);

        Assert.True(dialog.IsDisposed);
        Assert.Null(dialog.ctx);
    }

    [Fact]
    public void The_item_panel_shows_the_bonus_count_with_or_without_the_item_row()
    {
        // Only item "1" has a row, so "9" below takes the path without an icon while the count
        // stays 500.
        var tables = new db.AllDbType();
        tables.item_db["1"] = new item_db { id = "1", icon = "ui://base/white_dot" };
        db.install(tables);

        mgrAlert.alertSuit("1");
        PanelItemGet known = Director.findPanel<PanelItemGet>(-1)!;
        Assert.Equal("500", known.moreCoinCount!.Text);
        Assert.Equal("ui://base/white_dot", known.icon_item!.Url);
        known.btn_giveup!.OnClick.Call(known.btn_giveup);
        world.Host.RunSeconds(0.25f);
        Assert.True(known.IsDisposed);

        mgrAlert.alertSuit("9");
        PanelItemGet unknown = Director.findPanel<PanelItemGet>(-1)!;
        Assert.Equal("500", unknown.moreCoinCount!.Text);
        Assert.True(string.IsNullOrEmpty(unknown.icon_item!.Url));
    }
}
