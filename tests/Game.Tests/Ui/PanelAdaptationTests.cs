/*
 * Opens a small panel from an inline package and checks what the configuration and the panel's own
 * calls attach to it. The table tests install their rows and set the remote values first, because
 * opening the panel is what reads them; a changed table needs a newly opened panel. The effect
 * tests ship a bundle instead, call addEffect on the open panel and run frames until the callback
 * answers. Every test gets its own world, disposed at its end.
 */
using Quintrel.Engine;
using Quintrel.Game.Tests.Framework;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui;

/// <summary>What the tables attach to a panel when it opens (the cross-promotion icon, the interstitial)
/// and the effects a panel shows in its graph nodes.</summary>
public sealed class PanelAdaptationTests : IDisposable
{
    /// <summary>
    /// Serves both as the asset's name in the shipped bundle and as the key under which the panel
    /// keeps its running effects.
    /// </summary>
    private const string EffectPath = "Assets/Game/res/effect/sparks.prefab";

    private readonly GameWorld world = new();

    public PanelAdaptationTests()
    {
        // The assertions depend on these numbers: the slot's x of 40 and size of 120 × 80, and the
        // holder's 60 × 40.
        UiPackages.AddInline("""
        {"name":"pa","components":[
          {"name":"Slot","width":120,"height":80},
          {"name":"Promoted","width":400,"height":300,"children":[
            {"kind":"graph","name":"bg","width":400,"height":300},
            {"kind":"component","name":"CC_LLTcomJumpSingle","src":"Slot","x":40,"y":30},
            {"kind":"graph","name":"holder","x":100,"y":100,"width":60,"height":40},
            {"kind":"graph","name":"other","x":200,"y":100,"width":60,"height":40}
          ]}
        ]}
        """);
        UiPackages.AddShipped("channel");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Table rows find this panel by "Promoted", the component's name in its source address;
    /// PANEL_NAME differs from it in case.
    /// </summary>
    public sealed class Promoted : PanelBase
    {
        public Promoted() => bShowMask = false;
        public override string PANEL_NAME => "promoted";
        public override string getSourceName() => "ui://pa/Promoted";
        public override string[][]? getExportNodeNames() => null;
    }

    /// <summary>
    /// Starts from empty tables on each call, so fill has to add every row the test relies on,
    /// including those an earlier call already had.
    /// </summary>
    private static void Tables(Action<db.AllDbType> fill)
    {
        var tables = new db.AllDbType();
        fill(tables);
        db.install(tables);
        CfgLoader.loaded = true;
    }

    private static GComponent JumpSlot(Promoted panel) => (GComponent)panel.resNode!.GetChild("CC_LLTcomJumpSingle")!;

    /// <summary>
    /// The row's index is 4. The list 9, 4 holds it and the icon appears; the list 9 does not, and
    /// the slot is anchored but stays without an icon.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 4 }, true)]
    [InlineData(new[] { 9 }, false)]
    public void The_promotion_slot_is_anchored_and_gets_its_icon_only_when_the_switch_lists_the_panel(int[] switches, bool icon)
    {
        Tables(t => t.jump_point_event_db["Promoted"] = new jump_point_event_db { viewName = "Promoted", index = 4 });
        db.cop_db.jump_single_switchs = switches;

        GComponent slot = JumpSlot(Director.openPanel<Promoted>(null));

        Assert.True(slot.hasOriginPos);
        Assert.Equal(40f, slot.originX);
        // The icon is looked for as the slot's last child. An empty slot or another kind of child
        // gives null, which is what the second case expects.
        ViewJumpGameSingle? view = slot.NumChildren > 0 ? slot.GetChildAt(slot.NumChildren - 1) as ViewJumpGameSingle : null;
        Assert.Equal(icon, view != null);
        // The middle of the 120 × 80 slot.
        if (view != null) Assert.Equal(new System.Numerics.Vector2(60, 40), view.XY);
    }

    [Fact]
    public void Without_a_row_or_before_the_last_guide_is_done_the_promotion_slot_is_left_alone()
    {
        Tables(t =>
        {
            t.jump_point_event_db["Other"] = new jump_point_event_db { viewName = "Other", index = 4 };
            t.guide_db["g1"] = new guide_db { id = "g1", bLastGuide = true };
        });
        // Both rows used here have index 4, so the switch list is not what keeps the slot empty.
        db.cop_db.jump_single_switchs = new[] { 4 };
        Assert.False(JumpSlot(Director.openPanel<Promoted>(null)).hasOriginPos);
        Director.closeLayer(PANEL_LAYER.UI);

        // Now the row and the switch both fit the panel, which leaves the unfinished last guide g1
        // as the reason for the untouched slot.
        Tables(t =>
        {
            t.jump_point_event_db["Promoted"] = new jump_point_event_db { viewName = "Promoted", index = 4 };
            t.guide_db["g1"] = new guide_db { id = "g1", bLastGuide = true };
        });
        GComponent slot = JumpSlot(Director.openPanel<Promoted>(null));
        Assert.False(slot.hasOriginPos);
        Assert.Equal(0, slot.NumChildren);
    }

    /// <summary>
    /// Only an unfinished guide together with a remote value of 0 stops the request; either one
    /// alone lets it through.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void Opening_asks_for_the_panels_interstitial_unless_a_guide_is_unfinished_and_the_remote_value_forbids_it(
        bool guideUnfinished, int instInGuide, bool asked)
    {
        Tables(t =>
        {
            t.adv_db["inter"] = new adv_db { advName = "inter", advId = "i1", advType = AdvType.interstitial, defaultRate = 100 };
            t.ad_banner_int_ui_db["Promoted"] = new ad_banner_int_ui_db { viewName = "Promoted", intEventId = "inter" };
            if (guideUnfinished) t.guide_db["g1"] = new guide_db { id = "g1", bLastGuide = true };
        });
        db.cop_db.b_inst_in_guide = instInGuide;

        Director.openPanel<Promoted>(null);

        // The request is recognised by its info log line, which ends in the advert's name, so
        // rewording that log message breaks this test.
        Assert.Equal(asked, world.Infos.Contains("调用广告inter"));
    }

    [Fact]
    public void A_timed_effect_leaves_its_holder_after_its_time_and_the_rest_go_when_the_panel_closes()
    {
        world.ShipBundles(("assets_game_res_effect", new[] { (EffectPath, GEffectTests.SparksTemplate) }));
        Promoted panel = Director.openPanel<Promoted>(null);
        var holder = (GGraph)panel.resNode!.GetChild("holder")!;
        var shown = new List<SceneObject?>();

        // Half a second of life at scale 2. The second effect is added only after this one has
        // answered, which fixes their order in the list.
        panel.addEffect(EffectPath, holder, 0.5f, 2f, shown.Add);
        Assert.True(world.Host.RunUntil(() => shown.Count == 1, 60));
        // A time of 0 sets no end: this effect stays until the panel closes.
        panel.addEffect(EffectPath, (GGraph)panel.resNode.GetChild("other")!, 0f, 1f, shown.Add);
        Assert.True(world.Host.RunUntil(() => shown.Count == 2, 60));
        SceneObject timed = shown[0]!, kept = shown[1]!;
        Assert.Same(holder.EngineObject.Transform, timed.Transform.Parent);
        // The middle of the 60 × 40 holder, with y negated because the engine's y axis points up
        // and the UI's points down.
        Assert.Equal(new System.Numerics.Vector3(30, -20, 100), timed.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), timed.Transform.LocalScale);

        world.Host.RunSeconds(0.6f);
        Assert.False(timed.IsAlive);
        Assert.True(kept.IsAlive);
        // Both effects share one path and so one list; the ended one must also have left that
        // list, not just the scene.
        Assert.Same(kept, Assert.Single(panel.effs[EffectPath]).eff);

        panel.close(true);
        world.Host.RunFrame();
        Assert.False(kept.IsAlive);
        Assert.Empty(panel.effs);
    }

    [Fact]
    public void An_effect_whose_template_is_missing_answers_null_and_keeps_nothing()
    {
        world.ShipBundles(("assets_game_res_effect", new[] { (EffectPath, GEffectTests.SparksTemplate) }));
        Promoted panel = Director.openPanel<Promoted>(null);
        var holder = (GGraph)panel.resNode!.GetChild("holder")!;
        bool answered = false;
        SceneObject? instance = null;

        // The bundle exists but has no such asset. The flag is needed because instance is null
        // before the callback as well as after a failed load.
        panel.addEffect("Assets/Game/res/effect/none.prefab", holder, 0f, 1f, e => { answered = true; instance = e; });

        Assert.True(world.Host.RunUntil(() => answered, 60));
        Assert.Null(instance);
        Assert.Empty(panel.effs);
    }
}
