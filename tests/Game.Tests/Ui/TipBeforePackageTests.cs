/*
 * Raises tips while their package is available only as a bundle, then runs frames until it has
 * loaded and the tips can be drawn. The constructor ships the bundle, starts the manager and
 * initialises the tips in that order, without adding the package directly as other tests do.
 */
using Quintrel.UiKit.Package;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>Tips raised while the "base" package, which draws them, is still loading from its bundle.</summary>
public sealed class TipBeforePackageTests : IDisposable
{
    private readonly GameWorld world = new();

    public TipBeforePackageTests()
    {
        world.Host.RunFrame();
        world.Ship(GameWorld.ShippedFolderBundle("Assets/Game/fgui/base"));
        world.StartManager();
        ViewTipItem.init();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_tip_raised_before_its_package_waits_hidden_and_then_shows_its_text()
    {
        mgrAlert.alertText("存档读取中");
        mgrAlert.alertText("存档读取中");
        // The repeated text does not make a second tip, so three calls leave two entries.
        mgrAlert.alertText("第二条");

        Assert.Null(UIPackage.GetByName("base"));
        Assert.Equal(2, ViewTipItem.itemList.Count);
        Assert.All(ViewTipItem.itemList, tip => Assert.False(tip.Visible));

        Assert.True(world.Host.RunUntil(() => ViewTipItem.itemList.All(t => t.isLoaded), 120), string.Join("; ", world.Errors));
        world.Host.RunSeconds(0.25f);

        // The newest tip stands first in the list.
        Assert.Equal(new[] { "第二条", "存档读取中" }, ViewTipItem.itemList.Select(t => t.textLabel!.Text));
        Assert.All(ViewTipItem.itemList, tip =>
        {
            Assert.True(tip.Visible);
            Assert.Equal(1f, tip.animNode!.Alpha, 2);
        });
        world.Host.RunSeconds(2.3f);
        Assert.All(ViewTipItem.itemList, tip => Assert.True(tip.isDone));
        Assert.Empty(world.Errors);
    }
}
