/*
 * Checks how the guide panel places itself over a registered node and how a step ends. Show
 * registers the nodes, starts the row's guide and runs one frame, after which the panel can be
 * measured. Positions are compared in global coordinates, because the frame, the hand and the
 * guided node have different parents. Steps end either by a tap, which marks the guide finished,
 * or by endGuide, which does not.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.Game.Tests.Ui.Guide;

/// <summary>The guide panel: its frame around the node, the hand, the tip, the mask and taps.</summary>
public sealed class GuidePanelTests : IDisposable
{
    private readonly GuideWorld guide = new(withEffects: true);

    public GuidePanelTests() => guide.StartManager();

    public void Dispose() => guide.Dispose();

    private GameWorld World => guide.World;

    /// <summary>
    /// The nodes are registered first, because the row refers to them by name when the guide
    /// starts. The frame that follows lets the panel lay itself out before it is returned.
    /// </summary>
    private PanelGuide Show(guide_db row, params (string name, GObject node)[] nodes)
    {
        foreach ((string name, GObject node) in nodes) mgrGuide.registerGuideNode(name, node);
        mgrGuide.startGuide(row.id, false);
        World.Host.RunFrame();
        return mgrGuide.guideMaskDialog!;
    }

    /// <summary>
    /// Allows a hundredth of a unit for rounding in the coordinate conversions.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, found {actual}");

    /// <summary>
    /// Converts two opposite corners instead of reading X and Y, so the node's pivot, scale and
    /// parents are already accounted for.
    /// </summary>
    private static (Vector2 min, Vector2 max) GlobalBox(GObject node) =>
        (node.LocalToGlobal(Vector2.Zero), node.LocalToGlobal(new Vector2(node.Width, node.Height)));

    [Fact]
    public void The_frame_covers_the_node_and_the_tapping_hand_sits_at_two_thirds_of_it()
    {
        GButton node = GuideWorld.Node("start", 300, 200, 150, 60);
        node.SetPivot(0.5f, 0.5f, true);
        PanelGuide panel = Show(GuideWorld.Row("g1", bindNodeName: "start"), ("start", node));
        BindingCheck.AssertAllBound(panel);
        Assert.Equal(("无效界面", PANEL_LAYER.UI_TOP, false), (panel.PANEL_NAME, panel.panelLayer, panel.bShowMask));

        (Vector2 min, Vector2 max) = GlobalBox(node);
        Near(min, panel.graphShow!.LocalToGlobal(Vector2.Zero));
        Near(max, panel.graphShow.LocalToGlobal(new Vector2(panel.graphShow.Width, panel.graphShow.Height)));
        // The hand is placed by its middle, two thirds of the way across and down the node. On an
        // unscaled 150 by 60 node that is 100 right and 40 down from the top left corner.
        Near(min + (max - min) * (2f / 3f),
            panel.graphHand!.LocalToGlobal(new Vector2(panel.graphHand.Width / 2, panel.graphHand.Height / 2)));
        // The touch areas around the frame must meet its edges without a gap: the top one ends
        // where the node begins, and the right one starts where the node ends.
        Assert.Equal(min.Y, panel.touchTop!.LocalToGlobal(new Vector2(0, panel.touchTop.Height)).Y, 2);
        Assert.Equal(max.X, panel.touchRight!.LocalToGlobal(Vector2.Zero).X, 2);
        Assert.True(panel.graphMask!.Visible);
        Assert.False(panel.comGuideTip!.Visible);

        // The hand's effect is loaded over some frames, so the test waits for its entry in effs
        // before looking at it.
        Assert.True(World.Host.RunUntil(() => panel.effs.ContainsKey(PanelGuide.TapHandEffect), 60));
        SceneObject hand = panel.effs[PanelGuide.TapHandEffect].First!.Value.eff;
        // The effect hangs under graphHand, so it moves along whenever the hand is placed anew.
        Assert.Same(panel.graphHand.EngineObject.Transform, hand.Transform.Parent);
        Assert.NotNull(hand.GetComponent<Animator>());
    }

    [Fact]
    public void The_frame_follows_a_moving_node_and_keeps_its_place_while_the_node_is_scaled_to_nothing()
    {
        GButton node = GuideWorld.Node("start", 300, 200);
        PanelGuide panel = Show(GuideWorld.Row("g1", bindNodeName: "start"), ("start", node));

        node.SetXY(500, 300);
        World.Host.RunFrame();
        Near(GlobalBox(node).min, panel.graphShow!.LocalToGlobal(Vector2.Zero));

        // Remembered before the node shrinks. At scale zero its box is a single point, so the
        // panel must ignore it, including the move to (100, 100), and stay here.
        Vector2 last = panel.graphShow.LocalToGlobal(Vector2.Zero);
        node.SetScale(0f, 0f);
        node.SetXY(100, 100);
        World.Host.RunFrame();
        Near(last, panel.graphShow.LocalToGlobal(Vector2.Zero));
    }

    /// <summary>
    /// Whether the mask is visible depends on the mask or nomask half of the type; the click half
    /// makes no difference to it.
    /// </summary>
    [Theory]
    [InlineData(E_GUIDE_MASK_TYPE.mask_click, true)]
    [InlineData(E_GUIDE_MASK_TYPE.mask_noclick, true)]
    [InlineData(E_GUIDE_MASK_TYPE.nomask_click, false)]
    [InlineData(E_GUIDE_MASK_TYPE.nomask_noclick, false)]
    public void The_mask_shows_unless_the_step_has_none(E_GUIDE_MASK_TYPE maskType, bool shown)
    {
        guide_db row = GuideWorld.Row("g1", bindNodeName: "start");
        row.maskType = (int)maskType;
        PanelGuide panel = Show(row, ("start", GuideWorld.Node("start", 300, 200)));
        Assert.Equal(shown, panel.graphMask!.Visible);
    }

    [Fact]
    public void A_tip_alone_shows_where_the_row_places_it_and_a_tap_anywhere_finishes_the_step()
    {
        guide_db row = GuideWorld.Row("g1", tipContent: "点击开始游戏");
        // With 0 across and 1 down the tip lands at (512, 576), which is the middle of the width
        // and the bottom edge of a 1024 by 576 screen.
        row.tipWidgetX = 0;
        row.tipWidgetY = 1;
        PanelGuide panel = Show(row);
        // Gives the tip time to reach its full scale, which is checked below.
        World.Host.RunSeconds(0.4f);

        Assert.True(panel.comGuideTip!.Visible);
        Assert.Equal("点击开始游戏", panel.labelContent!.Text);
        Assert.Equal(new Vector2(512, 576), new Vector2(panel.comGuideTip.X, panel.comGuideTip.Y));
        Assert.Equal(1f, panel.comGuideTip.ScaleX, 3);
        // The row names no node to frame, so no mask is drawn either.
        Assert.False(panel.graphMask!.Visible);

        new Pointer(World.Host).Tap(panel.graphClick!);
        World.Host.RunFrame();
        Assert.True(panel.IsDisposed);
        Assert.True(mgrGuide.isFinished("g1"));
    }

    [Theory]
    [InlineData("graphClick")]
    [InlineData("graphShow")]
    [InlineData("graphHand")]
    public void A_tap_on_the_frame_or_the_hand_reaches_the_panel_s_content_and_finishes_the_step(string tapped)
    {
        PanelGuide panel = Show(GuideWorld.Row("g1", bindNodeName: "start"), ("start", GuideWorld.Node("start", 300, 200, 150, 60)));
        GGraph node = tapped switch
        {
            "graphClick" => panel.graphClick!,
            "graphShow" => panel.graphShow!,
            _ => panel.graphHand!,
        };

        new Pointer(World.Host).Tap(node);
        World.Host.RunFrame();

        Assert.True(panel.IsDisposed);
        Assert.True(mgrGuide.isFinished("g1"));
        // The tap must finish the step without any log line that starts with this prefix.
        Assert.DoesNotContain(World.Infos, line => line.StartsWith("---> on_click_", StringComparison.Ordinal));
    }

    [Fact]
    public void With_drag_targets_the_frame_holds_them_all_and_the_hand_moves_to_each_and_back()
    {
        GButton from = GuideWorld.Node("from", 100, 100, 80, 80);
        GButton to = GuideWorld.Node("to", 600, 400, 80, 80);
        PanelGuide panel = Show(GuideWorld.Row("g1", bindNodeName: "from", dragNodeName: new[] { "to" }), ("from", from), ("to", to));

        // The frame is the box around both nodes: its top left is that of the first and its bottom
        // right that of the second.
        Near(GlobalBox(from).min, panel.graphShow!.LocalToGlobal(Vector2.Zero));
        Near(GlobalBox(to).max, panel.graphShow.LocalToGlobal(new Vector2(panel.graphShow.Width, panel.graphShow.Height)));

        Vector2 HandCentre() => panel.graphHand!.LocalToGlobal(new Vector2(panel.graphHand.Width / 2, panel.graphHand.Height / 2));
        // Show has already run a frame, so the time the tween has used is subtracted to stop
        // exactly at the one-second mark, when the hand is on the target. One more second brings
        // it back to the start.
        World.Host.RunSeconds(1f - panel.tween.Elapsed);
        // The point (40, 40) is the middle of an 80 by 80 node.
        Near(to.LocalToGlobal(new Vector2(40, 40)), HandCentre());
        World.Host.RunSeconds(1f);
        Near(from.LocalToGlobal(new Vector2(40, 40)), HandCentre());
        Assert.True(World.Host.RunUntil(() => panel.effs.ContainsKey(PanelGuide.DragHandEffect), 60));

        // Ending the guide from outside disposes the panel and must also stop the looping hand
        // tween, which would otherwise go on moving a disposed node. The step is not marked
        // finished.
        mgrGuide.endGuide();
        World.Host.RunFrame();
        Assert.True(panel.IsDisposed);
        Assert.False(panel.tween.IsActive);
        Assert.False(mgrGuide.isFinished("g1"));
    }

    [Fact]
    public void The_tip_view_binds_its_text()
    {
        var tip = new ViewGuideTip();
        tip.create(null);
        // Loading is complete as soon as create returns, so the bindings can be checked without
        // running a frame.
        Assert.True(tip.isLoaded);
        BindingCheck.AssertAllBound(tip);
    }
}
