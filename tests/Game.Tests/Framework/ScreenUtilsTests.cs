/*
 * Checks UI node anchoring, touch tracking and the small geometry and search helpers against a
 * simulated host. The anchoring tests size the screen with ScreenOf, place nodes with NodeAt,
 * anchor them through ObjExtentions and compare positions after further resizes. The touch tests
 * register a recorder with Track, then drive the pointer with PointerAt and Press, frame by frame.
 * Offsets and the UI root are static, so a test has to set its screen before it places or anchors
 * anything.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ScreenUtilsTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Sets the size before the scale factor, so the root scales against the new screen, then runs
    /// a frame so work tied to the resize is finished on return. 1024x576 gives no offset on either
    /// axis.
    /// </summary>
    private void ScreenOf(int width, int height)
    {
        world.Host.Screen.Width = width;
        world.Host.Screen.Height = height;
        UiRoot.Instance.SetContentScaleFactor(GConst.designWidth, GConst.designHeight, ScreenMatchMode.MatchWidthOrHeight);
        world.Host.RunFrame();
    }

    /// <summary>
    /// The position is set before the caller anchors the node, because the place it has then
    /// becomes its design place.
    /// </summary>
    private static GGraph NodeAt(float x, float y)
    {
        var node = new GGraph();
        node.SetXY(x, y);
        UiRoot.Instance.AddChild(node);
        return node;
    }

    /// <summary>
    /// The extra width is split between both sides: (1280 - 1024) / 2 = 128, so 10 becomes -118 and
    /// 900 becomes 1028. Anchoring left twice must still give -118, not -246, as the offset is
    /// taken from the design place and not from the current one.
    /// </summary>
    [Fact]
    public void On_a_wide_screen_nodes_move_out_to_the_side_edges_once_from_their_design_place()
    {
        ScreenOf(1280, 576);
        GObject left = NodeAt(10, 20), right = NodeAt(900, 20);

        Assert.Equal(128f, ObjExtentions.uiOffsetX);
        Assert.Equal(0f, ObjExtentions.uiOffsetY);
        ObjExtentions.WidgetLeft(left);
        ObjExtentions.WidgetRight(right);
        ObjExtentions.WidgetLeft(left);

        Assert.Equal(new Vector2(-118, 20), left.XY);
        Assert.Equal(new Vector2(1028, 20), right.XY);
    }

    /// <summary>
    /// Half the extra height would be (768 - 576) / 2 = 96, but the offset is capped at 36, which
    /// is a design area 648 high. So 40 goes up to 4 and 500 goes down to 536.
    /// </summary>
    [Fact]
    public void On_a_tall_screen_the_vertical_move_stops_at_the_tallest_design_area()
    {
        ScreenOf(1024, 768);
        GObject top = NodeAt(30, 40), bottom = NodeAt(30, 500), corner = NodeAt(30, 500);

        Assert.Equal(0f, ObjExtentions.uiOffsetX);
        Assert.Equal(36f, ObjExtentions.uiOffsetY);
        ObjExtentions.WidgetTop(top);
        ObjExtentions.WidgetBottom(bottom);
        ObjExtentions.WidgetRightBottom(corner, false, false);

        Assert.Equal(new Vector2(30, 4), top.XY);
        Assert.Equal(new Vector2(30, 536), bottom.XY);
        Assert.Equal(new Vector2(30, 536), corner.XY);
    }

    [Fact]
    public void Anchoring_after_a_resize_starts_again_from_the_design_position()
    {
        ScreenOf(1280, 576);
        GObject node = NodeAt(10, 20);
        ObjExtentions.WidgetLeftTop(node, false, false);

        // Back at zero offset the node must return to 10. Working from its current place would
        // leave it at -118.
        ScreenOf(1024, 576);
        ObjExtentions.WidgetLeftTop(node, false, false);

        Assert.Equal(new Vector2(10, 20), node.XY);
    }

    [Fact]
    public void Anchored_nodes_follow_each_resize_on_the_axes_they_were_anchored_on_and_disposed_ones_are_let_go()
    {
        ScreenOf(1024, 576);
        GObject left = NodeAt(10, 20), bottom = NodeAt(30, 500), both = NodeAt(900, 500), gone = NodeAt(900, 40);
        ObjExtentions.WidgetLeft(left);
        ObjExtentions.WidgetBottom(bottom);
        // Two separate calls anchor this node on both axes; the second must add to the first and
        // not replace it.
        ObjExtentions.WidgetRight(both);
        ObjExtentions.WidgetBottom(both);
        ObjExtentions.WidgetRightTop(gone, false, false);
        gone.Dispose();

        // Only the width grows here, so the node anchored at the bottom alone stays put, and the
        // disposed one keeps 900 although it had been anchored right.
        ScreenOf(1280, 576);
        Assert.Equal(new Vector2(-118, 20), left.XY);
        Assert.Equal(new Vector2(30, 500), bottom.XY);
        Assert.Equal(new Vector2(1028, 500), both.XY);
        Assert.Equal(new Vector2(900, 40), gone.XY);

        // The width offset falls to 0 and the height offset rises to 36, so one resize takes the x
        // move back and applies the y move.
        ScreenOf(1024, 768);
        Assert.Equal(new Vector2(10, 20), left.XY);
        Assert.Equal(new Vector2(30, 536), bottom.XY);
        Assert.Equal(new Vector2(900, 536), both.XY);

        ScreenOf(1024, 576);
        Assert.Equal(new Vector2(30, 500), bottom.XY);
        Assert.Equal(new Vector2(900, 500), both.XY);
    }

    /// <summary>A node's step that disposes a node anchored before it and anchors a new one (a panel
    /// rebuilding its part) changes the list during the pass: every other node is still placed.</summary>
    [Fact]
    public void A_node_disposed_and_one_anchored_during_a_resize_pass_leave_none_of_the_others_unplaced()
    {
        ScreenOf(1024, 576);
        GObject old = NodeAt(10, 20), rebuilt = NodeAt(10, 60), after = NodeAt(10, 100), fresh = NodeAt(10, 140);
        ObjExtentions.WidgetLeft(old);
        ObjExtentions.WidgetLeft(rebuilt);
        ObjExtentions.WidgetLeft(after);
        // The guard confines the change to the wide pass and to a single run. Disposing a node
        // placed earlier in the list is the hard case: removing it at once from a list walked by
        // index would step over the node called after.
        ScreenAnchors.afterPlacing(rebuilt, () =>
        {
            if (ObjExtentions.uiOffsetX == 0 || old.IsDisposed) return;
            old.Dispose();
            ObjExtentions.WidgetLeft(fresh);
        });

        ScreenOf(1280, 576);

        Assert.Equal(new Vector2(-118, 60), rebuilt.XY);
        Assert.Equal(new Vector2(-118, 100), after.XY);
        Assert.Equal(new Vector2(-118, 140), fresh.XY);

        ScreenOf(1024, 576);
        Assert.Equal(new[] { 10f, 10f, 10f }, new[] { rebuilt.X, after.X, fresh.X });
    }

    private sealed record Touch(bool Begin, bool Move, bool End, bool Cancel, bool Click, bool Touching);

    /// <summary>
    /// The returned list is live: it goes on filling as later frames deliver touch events.
    /// </summary>
    private List<Touch> Track(GObject node)
    {
        var seen = new List<Touch>();
        ToolsUI.registerTouch(node, c => seen.Add(new Touch(c.bBegin, c.bMove, c.bEnd, c.bCancel, c.bClick, c.bTouch)));
        return seen;
    }

    /// <summary>A pointer position in UI coordinates (y down) as the engine's screen point (y up).</summary>
    private void PointerAt(float x, float y) => world.Host.Input.PointerPosition = new Vector2(x, world.Host.Screen.Height - y);

    /// <summary>
    /// Runs a frame after the change, so the press or release has reached the node before the next
    /// step.
    /// </summary>
    private void Press(bool held)
    {
        world.Host.Input.SetPointerHeld(held);
        world.Host.RunFrame();
    }

    /// <summary>
    /// The node covers 100 to 200 on both axes, so the press at 150 is inside and the release at
    /// 400 outside. The held pointer still reports a move out there, and the release gives a cancel
    /// with the touching flag still set.
    /// </summary>
    [Fact]
    public void A_touch_that_ends_outside_the_node_is_cancelled_not_ended()
    {
        ScreenOf(1024, 576);
        var node = new GGraph();
        node.SetXY(100, 100);
        node.SetSize(100, 100);
        UiRoot.Instance.AddChild(node);
        List<Touch> seen = Track(node);

        PointerAt(150, 150);
        Press(true);
        PointerAt(400, 400);
        world.Host.RunFrame();
        Press(false);

        Assert.Equal(new Touch(true, false, false, false, false, true), seen[0]);
        Assert.Contains(new Touch(false, true, false, false, false, true), seen);
        Assert.Equal(new Touch(false, false, false, true, false, true), seen[^1]);
        Assert.DoesNotContain(seen, t => t.Click || t.End);
    }

    [Fact]
    public void A_click_inside_gives_begin_end_and_click_and_a_second_registration_replaces_the_first()
    {
        ScreenOf(1024, 576);
        var node = new GGraph();
        node.SetXY(100, 100);
        node.SetSize(100, 100);
        UiRoot.Instance.AddChild(node);
        List<Touch> first = Track(node);
        List<Touch> seen = Track(node);

        PointerAt(150, 150);
        Press(true);
        Press(false);

        // The replaced callback hears nothing, and the click comes as its own event after the end,
        // with the touching flag already cleared.
        Assert.Empty(first);
        Assert.Equal(new[]
        {
            new Touch(true, false, false, false, false, true),
            new Touch(false, false, true, false, false, true),
            new Touch(false, false, false, false, true, false),
        }, seen);
    }

    /// <summary>
    /// Progress is held to the range 0 to 1: 2 gives the last point and -1 the first, while 0.5
    /// gives (1, 1). An empty path gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(-1f, 0f, 0f)]
    public void A_path_is_followed_by_linear_interpolation_between_its_points(float t, float x, float y)
    {
        Vector3[] path = { Vector3.Zero, new(2, 2, 0) };
        Assert.Equal(new Vector3(x, y, 0), ToolsUI.lerpPath(path, t));
        Assert.Equal(Vector3.Zero, ToolsUI.lerpPath(Array.Empty<Vector3>(), t));
    }

    /// <summary>
    /// Length does not matter, as (0, -3) still gives 180. For (1, 0) the UI helper gives 90 and
    /// the world helper -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -3f, 180f)]
    public void Directions_turn_into_angles_from_up_with_opposite_signs_for_ui_and_world(float x, float y, float degrees)
    {
        Assert.Equal(degrees, ToolsUI.worldDirToRotation(new Vector2(x, y)), 3);
        Assert.Equal(-degrees, Tools3D.worldDirToRotation(new Vector2(x, y)), 3);
    }

    /// <summary>
    /// Four points fall at t = 0.25, 0.5, 0.75 and 1. At 0.5 the curve is 0.5 * (1, 2) + 0.25 * (2,
    /// 0) = (1, 1), which is path[1].
    /// </summary>
    [Fact]
    public void The_bezier_path_leaves_out_its_start_and_ends_at_its_end()
    {
        Vector3[] path = BezierUtil.GetBezier2Path(Vector3.Zero, new Vector3(1, 2, 0), new Vector3(2, 0, 0), 4);

        Assert.Equal(4, path.Length);
        Assert.Equal(new Vector3(2, 0, 0), path[^1]);
        Assert.Equal(new Vector3(1, 1, 0), path[1]);
    }

    /// <summary>
    /// Root and grandchild share a name, so the result tells whether the start was tested. Both
    /// helpers are easy to mix up: one returns the root itself, the other skips it and searches
    /// below the direct children.
    /// </summary>
    [Fact]
    public void The_scene_searches_differ_on_whether_the_start_object_counts()
    {
        var root = new Quintrel.Engine.SceneObject("target");
        var child = new Quintrel.Engine.SceneObject("a");
        child.Transform.SetParent(root.Transform);
        var grandchild = new Quintrel.Engine.SceneObject("target");
        grandchild.Transform.SetParent(child.Transform);

        Assert.Same(root.Transform, Tools3D.findChild(root.Transform, "target"));
        Assert.Same(grandchild, ObjExtentions.FindChild(root, "target"));
        Assert.Null(ObjExtentions.FindChild(grandchild, "target"));
    }
}
