using System.Text;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>A redeem code typed on the desktop travels through the in-app channel SDK to the redeem-code
/// server named in the settings, and its goods come back as a tip and items.</summary>
public sealed class DesktopRedeemTests
{
    private const string RedeemPath = "/commoncdk/usecdk";

    [Fact]
    public void A_code_goes_to_the_settings_server_and_its_goods_are_granted_with_the_success_tip()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        using var server = new TestHttpServer();
        // The server writes the goods list into its message unescaped, and success as the code "0".
        server.Serve(RedeemPath, Encoding.UTF8.GetBytes("""{"code":"0","message":"[{"goodsid":"3","count":"2"}]"}"""));
        File.WriteAllText(Path.Combine(world.PersistentFolder, "settings.json"), $$$"""{"sdk":{"cdkServer":"{{{server.BaseUrl}}}"}}""");
        GameStartup.Boot();
        Assert.True(world.Host.RunUntil(() => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true, 900),
            "start-up did not reach the main screen: " + string.Join("; ", world.Errors));
        var granted = new List<ItemInfo>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.SDK_USE_CDK_SUC, list => granted.AddRange((List<ItemInfo>)list!));
        int energy = mItem.Inst!.getItemAmount("3");

        mgrSdk.sendCDK("GIFT-2026");

        Assert.True(world.Pump(() => granted.Count > 0), "no redeem answer: " + string.Join("; ", world.Errors));
        Assert.Equal(1, server.Hits(RedeemPath));
        Assert.Equal(("3", 2), (Assert.Single(granted).itemId, granted[0].count));
        Assert.Equal(energy + 2, mItem.Inst.getItemAmount("3"));
        Assert.Contains(ViewTipItem.itemList, tip => !tip.isDone && tip.equals("兑换码兑换成功！"));
        Assert.Empty(world.Errors);
    }
}
