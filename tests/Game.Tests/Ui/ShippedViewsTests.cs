using Xunit;

namespace Quintrel.Game.Tests;

/// <summary>Every view of the shipped packages finds all of its nodes.</summary>
public sealed class ShippedViewsTests : IDisposable
{
    private readonly GameWorld world = new();

    public ShippedViewsTests()
    {
        world.Host.RunFrame();
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
    }

    public void Dispose() => world.Dispose();

    public static TheoryData<Type> Views => new() { typeof(ViewTipItem), typeof(ViewTipIcon), typeof(PanelDialog), typeof(PanelLoadingFirst), typeof(PanelWait) };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_shipped_view_binds_every_node_field(Type type)
    {
        var view = (ViewBase)Activator.CreateInstance(type)!;
        if (!view.isLoaded) view.create(null);

        Assert.True(view.isLoaded);
        BindingCheck.AssertAllBound(view);
        Assert.DoesNotContain(world.Errors, e => e.Contains("no node"));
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

        dialog.button_close!.guiNode!.OnClick.Call(dialog.button_close.guiNode);
        world.Host.RunSeconds(0.25f);
        Assert.True(dialog.IsDisposed);
        Assert.False(yes);
    }
}
