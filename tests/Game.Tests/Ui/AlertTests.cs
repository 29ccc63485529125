/*
 * Checks the notices raised through mgrAlert: stacked text tips, item tips, the down text, flying
 * icons, the wait cover and particle effects. xUnit builds a new instance for each test, so the
 * constructor gives each one a fresh GameWorld, small item and language tables, and a
 * ViewTipItem.init call before any tip is raised. Tests then raise a notice, step the world's host
 * by hand, and read the result from the static tip list, the Director's layers or the pool. The
 * waits sit just before and just after the moment a notice should change.
 */
using System.Numerics;
using Quintrel.Game.Tests.Framework;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

public sealed class AlertTests : IDisposable
{
    private readonly GameWorld world = new();

    public AlertTests()
    {
        world.Host.RunFrame();
        UiPackages.AddShipped("base");
        var tables = new db.AllDbType();
        // The item's name is itself a language key: item_name_1 is looked up in language_db and
        // gives 体力. Row 48 is the sentence pattern, with {0} for the name and {1} for the count.
        tables.item_db["1"] = new item_db { id = "1", name = "item_name_1", icon = "ui://base/white_dot" };
        tables.language_db["48"] = new language_db { id = "48", chinese = "获得{0}x{1}" };
        tables.language_db["item_name_1"] = new language_db { id = "item_name_1", chinese = "体力" };
        db.install(tables);
        ViewTipItem.init();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The list can hold tips that have already run out, so those are filtered out. List order is
    /// kept, which is newest first.
    /// </summary>
    private static List<ViewTipItem> Shown => ViewTipItem.itemList.Where(t => !t.isDone).ToList();

    [Fact]
    public void Tips_stack_upwards_from_the_centre_and_the_fifth_reuses_the_oldest()
    {
        for (int i = 1; i <= 4; i++) mgrAlert.alertText("tip " + i);

        Assert.Equal(new[] { "tip 4", "tip 3", "tip 2", "tip 1" }, Shown.Select(t => t.m_text));
        // The newest tip sits at -50 and each older one 70 higher: -50, -120, -190, -260.
        Assert.Equal(new[] { -50f, -120f, -190f, -260f }, Shown.Select(t => t.Y));
        ViewTipItem oldest = ViewTipItem.itemList[^1];

        mgrAlert.alertText("tip 5");

        // The fifth tip takes the object from the end of the list and moves it to the front, so
        // the centre node still has four children afterwards.
        Assert.Same(oldest, ViewTipItem.itemList[0]);
        Assert.Equal(new[] { "tip 5", "tip 4", "tip 3", "tip 2" }, Shown.Select(t => t.m_text));
        Assert.Equal(4, ViewTipItem.centerNode!.NumChildren);
        Assert.Same(Director.getLayer(PANEL_LAYER.TOP), ViewTipItem.centerNode.Parent);
    }

    [Fact]
    public void A_tip_rises_shows_for_two_seconds_and_fades_out_into_idle()
    {
        mgrAlert.alertText("你好");
        ViewTipItem tip = Shown.Single();

        // A quarter of a second is enough for the rise and fade-in to end; the tip then rests at
        // offset_y, fully opaque.
        world.Host.RunSeconds(0.25f);
        Assert.Equal(ViewTipItem.offset_y, tip.animNode!.Y, 2);
        Assert.Equal(1f, tip.animNode.Alpha, 2);
        Assert.Equal("你好", tip.textLabel!.Text);

        // This brings the total to 2.45 seconds, past the two seconds of showing and the fade. An
        // idle tip is hidden and its text emptied.
        world.Host.RunSeconds(2.2f);
        Assert.True(tip.isDone);
        Assert.False(tip.Visible);
        Assert.Equal("", tip.m_text);
    }

    [Fact]
    public void The_same_text_again_pops_the_shown_tip_and_keeps_it_two_seconds_more()
    {
        mgrAlert.alertText("same");
        world.Host.RunSeconds(1.5f);
        mgrAlert.alertText("same");

        ViewTipItem tip = Assert.Single(ViewTipItem.itemList);
        // Read before any frame runs: the repeat puts the scale back to zero at once, and the pop
        // then grows it to 1 within a quarter of a second.
        Assert.Equal(0f, tip.animNode!.ScaleX);
        world.Host.RunSeconds(0.25f);
        Assert.Equal(1f, tip.animNode.ScaleX, 2);
        // Now 3.25 seconds after the first call but only 1.75 after the second, so the tip is
        // still up only because the repeat restarted its time. The next 0.7 seconds take it to
        // 2.45 after the second call, when it is done.
        world.Host.RunSeconds(1.5f);
        Assert.False(tip.isDone);
        world.Host.RunSeconds(0.7f);
        Assert.True(tip.isDone);
    }

    [Fact]
    public void A_text_wider_than_the_screen_is_scaled_down_to_its_width()
    {
        mgrAlert.alertText(new string('W', 120));
        GTextField label = Shown.Single().textLabel!;

        // The label keeps its full text width and is shrunk by scale, so the width on screen is
        // the product of the two, here 1024.
        Assert.Equal(1024f, label.Width * label.ScaleX, 1);
    }

    [Fact]
    public void An_item_tip_shows_the_signed_amount_and_the_icon_at_the_centre_and_goes_away()
    {
        // A position of 0, 0 puts the tip at the centre, (512, 288), while the theory below passes
        // 100, 50 and gets exactly that point. A negative amount keeps its own sign.
        mgrAlert.alertItemTipIcon("1", -3, 0, 0);

        // A new tip is added on top, so it is the last child of its layer.
        ViewTipIcon tip = Assert.IsType<ViewTipIcon>(Director.getLayer(PANEL_LAYER.TOP).Children[^1]);
        Assert.Equal("-3", tip.labelAmount!.Text);
        Assert.Equal("ui://base/white_dot", tip.loaderIcon!.Url);
        Assert.Equal(new Vector2(512, 288), tip.XY);

        world.Host.RunSeconds(1.1f);
        Assert.True(tip.IsDisposed);
    }

    /// <summary>
    /// Zero counts as a gain and is shown as +0.
    /// </summary>
    [Theory]
    [InlineData(5, "+5")]
    [InlineData(0, "+0")]
    public void An_item_tip_of_a_gain_carries_a_plus(int amount, string shown)
    {
        mgrAlert.alertItemTipIcon("1", amount, 100, 50);

        ViewTipIcon tip = Assert.IsType<ViewTipIcon>(Director.getLayer(PANEL_LAYER.TOP).Children[^1]);
        Assert.Equal(shown, tip.labelAmount!.Text);
        Assert.Equal(new Vector2(100, 50), tip.XY);
    }

    [Fact]
    public void An_item_text_tip_names_the_item_in_the_current_language()
    {
        // Row 48 filled with the translated name and the count of 20 gives 获得体力x20.
        mgrAlert.alertItemsByText(new List<ItemInfo> { new() { itemId = "1", count = 20 } }, null);

        Assert.Equal("获得体力x20", Shown.Single().m_text);
    }

    [Fact]
    public void The_down_text_restarts_on_the_same_icon_and_leaves_one_point_three_seconds_after_the_last_call()
    {
        mgrAlert.alertDownText(1);
        IconAnim icon = mgrAlert.downTextIcon!;
        Assert.Same(Director.getLayer(PANEL_LAYER.UI_TOP), icon.Parent);
        Assert.Equal(new Vector2(512, 88), icon.XY);
        world.Host.RunSeconds(1f);

        // The second call comes one second into the first. Without a restart the icon would leave
        // 0.3 seconds later; instead it is still there after 1.2 seconds and gone after 1.35.
        mgrAlert.alertDownText(2);
        Assert.Same(icon, mgrAlert.downTextIcon);
        Assert.Equal("ui://main/mark_02", icon.loader.Url);
        world.Host.RunSeconds(1.2f);
        Assert.NotNull(icon.Parent);
        world.Host.RunSeconds(0.15f);

        Assert.Null(icon.Parent);
        Assert.Equal(1f, icon.ScaleX, 3);
        // The icon is only taken off its layer; mgrAlert keeps it for the next call, with its
        // scale back at 1.
        Assert.Same(icon, mgrAlert.downTextIcon);
    }

    [Fact]
    public void A_flying_icon_lands_and_goes_back_to_its_pool()
    {
        bool landed = false;
        mgrAlert.bezierTo("ui://base/white_dot", 0.5f, new Vector3(10, 10, 0), new Vector3(300, 200, 0), 0.5f, () => landed = true);

        world.Host.RunSeconds(0.55f);

        Assert.True(landed);
        // Taking an icon out under the pool key shows that the flight returned it. It still has
        // the landing point as its position, which marks it as the one that flew.
        IconAnim reused = Pool.Inst.getByKey<IconAnim>(IconAnim.PoolKey, false)!;
        Assert.Equal(new Vector2(300, 200), reused.XY);
        Assert.Null(reused.Parent);
    }

    [Fact]
    public void The_wait_cover_is_released_also_when_the_asset_is_missing()
    {
        bool called = false;
        // No asset is shipped under this path, so the load fails. The callback must still run and
        // the cover must still go, or the screen would stay blocked.
        mgrAlert.alertWaitTemplate("Assets/Game/none.prefab", () => called = true);
        world.Host.RunFrames(3);

        Assert.True(called);
        Assert.Null(Director.findPanel<PanelWait>(-1));
        Assert.Empty(Director.waitRouters);
    }
    [Fact]
    public void A_ui_effect_plays_at_its_point_of_layer_two_for_a_second()
    {
        // The bundle has to be shipped before the effect is asked for, since the effect is loaded
        // from it. Loading takes some frames, hence the RunUntil below.
        world.ShipBundles(("assets_game_res_effect", new[] { (GEffectTests.SparksPath, GEffectTests.SparksTemplate) }));
        GComponent layer = Director.getLayer(PANEL_LAYER.UI_TOP);
        mgrAlert.alertUiEffect(GEffectTests.SparksPath, 100f, 50f, 5f);

        Engine.Transform holder = layer.EngineObject.Transform;
        Assert.True(world.Host.RunUntil(() => holder.ChildCount == 1, 60));
        Engine.SceneObject effect = holder.GetChild(0).SceneObject;
        Assert.Equal(LayerMaskValue.UI, effect.Layer);
        // The UI layer must reach the children too, not just the root of the effect.
        Assert.Equal(LayerMaskValue.UI, effect.Transform.GetChild(0).SceneObject.Layer);
        Vector3 at = effect.Transform.Position;
        // The point is given in the layer's own coordinates while the effect stands in screen
        // space, so it is converted before comparing.
        Vector2 expected = layer.LocalToScreen(new Vector2(100f, 50f));
        Assert.True(Vector2.Distance(expected, new Vector2(at.X, at.Y)) < 1e-2f, $"Expected {expected}, got {at}.");
        Assert.True(effect.GetComponentInChildren<Engine.ParticleSystem>()!.IsPlaying);
        var systems = new List<Engine.ParticleSystem>();
        effect.GetComponentsInChildren(systems);
        Assert.Equal(new[] { 3000, 3000 }, systems.Select(p => p.sortingOrder));

        // Played for one second whatever time was asked for.
        world.Host.RunSeconds(1.1f);
        Assert.False(effect.IsAlive);
    }
}
