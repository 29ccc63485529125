/*
 * Checks how the UI root scales a 1024x576 design to the screen, and how objects below it are
 * placed, ordered and disposed. The tests change Host.Screen and then either set the scale factor,
 * which takes effect at once, or run a frame, in which the root picks up the new size. Full-screen
 * and centred objects must follow the root in that same frame. The expected numbers are worked out
 * by hand from the design size, so a change to the scaling rule shows up in several tests.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class RootTests : UiTest
{
    /// <summary>
    /// The scale is the smaller of width / 1024 and height / 576, and the root is the screen
    /// divided by it, so the design fits whole and the spare room goes to the other axis. For
    /// 2048x1536 the ratios are 2 and 2.67; scale 2 gives a root of 1024x768.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 1f, 1024f, 576f)]
    [InlineData(1280, 720, 1.25f, 1024f, 576f)]
    [InlineData(1024, 768, 1f, 1024f, 768f)]
    [InlineData(1280, 576, 1f, 1280f, 576f)]
    [InlineData(2048, 1536, 2f, 1024f, 768f)]
    public void Content_scale_fits_the_design_to_the_screen(int screenW, int screenH, float scale, float rootW, float rootH)
    {
        Host.Screen.Width = screenW;
        Host.Screen.Height = screenH;
        Root.SetContentScaleFactor(1024, 576, ScreenMatchMode.MatchWidthOrHeight);
        Assert.Equal((scale, rootW, rootH), (Root.ContentScale, Root.Width, Root.Height));
    }

    [Fact]
    public void The_root_follows_a_resized_screen_each_frame()
    {
        // The factor is set before the screen changes, so only the frame run below can bring in
        // the new size.
        Root.SetContentScaleFactor(1024, 576);
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Host.RunFrame();
        Assert.Equal((1.25f, 1024f, 576f), (Root.ContentScale, Root.Width, Root.Height));
    }

    [Fact]
    public void Full_screen_objects_keep_the_root_size_when_the_screen_changes()
    {
        Root.SetContentScaleFactor(1024, 576);
        var layer = new GComponent { Name = "Layer0" };
        Root.AddChild(layer);
        layer.MakeFullScreen();
        // The mask sits inside the layer rather than directly on the root, so this also covers a
        // full-screen object one level down.
        var mask = new GGraph();
        layer.AddChild(mask);
        mask.MakeFullScreen();
        Host.Screen.Width = 1024;
        Host.Screen.Height = 768;
        Host.RunFrame();
        Assert.Equal((1024f, 768f, 1024f, 768f), (layer.Width, layer.Height, mask.Width, mask.Height));
    }

    [Fact]
    public void A_change_of_the_roots_size_is_raised_once_after_full_screen_objects_took_it_and_a_scale_change_alone_is_not()
    {
        Root.SetContentScaleFactor(1024, 576);
        var layer = new GComponent { Name = "Layer0" };
        Root.AddChild(layer);
        layer.MakeFullScreen();
        var seen = new List<(float rootWidth, float layerWidth)>();
        // Records both widths at the moment of the event: a layer resized only after the event
        // would show its old width here.
        Root.OnResized.Add(() => seen.Add((Root.Width, layer.Width)));

        Host.Screen.Width = 1280;
        Host.RunFrame();
        // A second frame with the same screen must not raise the event again.
        Host.RunFrame();
        // 2560x1152 doubles the scale from 1 to 2 but leaves the root at 1280x576, so no event is
        // expected.
        Host.Screen.Width = 2560;
        Host.Screen.Height = 1152;
        Host.RunFrame();
        // At 2048x1152 the scale stays 2 while the root narrows from 1280 to 1024, which gives the
        // second entry.
        Host.Screen.Width = 2048;
        Host.RunFrame();

        Assert.Equal(new[] { (1280f, 1280f), (1024f, 1024f) }, seen);
    }

    /// <summary>
    /// x and y are half the root's size. For 405x720 the scale is 405 / 1024, so the root is 1024
    /// wide and 720 * 1024 / 405 = 1820.44 high, and its middle is at (512, 910.22).
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 512f, 288f)]
    [InlineData(800, 600, 512f, 384f)]
    [InlineData(405, 720, 512f, 910.2222f)]
    public void Objects_kept_centred_stay_in_the_middle_of_their_parent_whatever_screen_they_come_from(int width, int height, float x,
        float y)
    {
        // From a wide window, so the panel's own size does not change on the way back to 16:9.
        Host.Screen.Width = 1280;
        Host.Screen.Height = 576;
        Root.SetContentScaleFactor(1024, 576);
        var layer = new GComponent { Name = "layer" };
        Root.AddChild(layer);
        layer.MakeFullScreen();
        var panel = new GComponent { Name = "panel" };
        panel.SetSize(1024, 576);
        layer.AddChild(panel);
        // With the pivot as anchor, XY is the panel's middle, so it is compared with the middle of
        // the root. The dialog has no such anchor and its XY is its top left corner: (1024 - 400)
        // / 2 = 312 and (576 - 200) / 2 = 188.
        panel.SetPivot(0.5f, 0.5f, asAnchor: true);
        panel.KeepCentered();
        var dialog = new GComponent { Name = "dialog" };
        dialog.SetSize(400, 200);
        panel.AddChild(dialog);
        dialog.KeepCentered();
        Assert.Equal(new Vector2(640, 288), panel.XY);

        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.RunFrame();

        Near(new Vector2(x, y), panel.XY);
        Assert.Equal(new Vector2(312, 188), dialog.XY);
        // The panel's top left corner is at (x - 512, y - 288); adding the dialog's (312, 188)
        // gives (x - 200, y - 100).
        Near(new Vector2(x - 200, y - 100), dialog.LocalToRoot(Vector2.Zero));
    }

    [Fact]
    public void Local_global_and_screen_conversions_agree_at_1280x720()
    {
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Root.SetContentScaleFactor(1024, 576);
        var layer = new GComponent { Name = "layer" };
        layer.SetXY(100, 50);
        var node = new GComponent { Name = "node" };
        node.SetXY(10, 20);
        node.SetScale(2, 2);
        Root.AddChild(layer);
        layer.AddChild(node);

        // Local (5, 5) is doubled by the node's scale, then moved by (10, 20) and (100, 50) to
        // (120, 80) in root units. Global coordinates are multiplied by the content scale of 1.25
        // as well, which gives (150, 100).
        Vector2 global = node.LocalToGlobal(new Vector2(5, 5));
        Assert.Equal(new Vector2((100 + 10 + 10) * 1.25f, (50 + 20 + 10) * 1.25f), global);
        Near(new Vector2(5, 5), node.GlobalToLocal(global));
        Near(new Vector2(120, 80), node.LocalToRoot(new Vector2(5, 5)));
        // Screen coordinates count y from the bottom, so global y 100 becomes 720 - 100 = 620.
        Near(new Vector2(150, 720 - 100), node.LocalToScreen(new Vector2(5, 5)));
        Near(new Vector2(5, 5), node.ScreenToLocal(new Vector2(150, 620)));
    }

    [Fact]
    public void A_pivot_as_anchor_places_the_pivot_at_the_position()
    {
        var node = new GComponent();
        node.SetSize(100, 40);
        node.SetPivot(0.5f, 0.5f, asAnchor: true);
        node.SetXY(200, 100);
        Root.AddChild(node);
        Assert.Equal(new Vector2(150, 80), node.LocalToGlobal(Vector2.Zero));

        // Without the anchor, (200, 100) is the unscaled top left corner and the middle lies at
        // (250, 120). Doubling the size about that middle moves the corner to (250 - 100, 120 -
        // 40), the same (150, 80) by another way.
        node.SetPivot(0.5f, 0.5f, asAnchor: false);
        node.SetScale(2, 2);
        Assert.Equal(new Vector2(150, 80), node.LocalToGlobal(Vector2.Zero));
    }

    [Fact]
    public void Children_are_found_by_name_index_and_depth_first_search()
    {
        var a = new GComponent { Name = "a" };
        var b = new GComponent { Name = "b" };
        var deep = new GObject { Name = "x" };
        var late = new GObject { Name = "x" };
        a.AddChild(deep);
        Root.AddChild(a);
        Root.AddChild(b);
        Root.AddChild(late);
        // Two objects are named "x". FindChild goes down into "a" before it reaches the later
        // sibling, while GetChild looks at direct children only.
        Assert.Same(deep, Root.FindChild("x"));
        Assert.Same(late, Root.GetChild("x"));
        Assert.Same(b, Root.GetChildAt(1));

        Root.SetChildIndex(late, 0);
        Assert.Equal(new[] { "x", "a", "b" }, Root.Children.Select(c => c.Name));
        // Adding an object that is already a child moves it to the end instead of listing it
        // twice.
        Root.AddChild(a);
        Assert.Equal(new[] { "x", "b", "a" }, Root.Children.Select(c => c.Name));
        b.AddChild(deep);
        Assert.Same(b, deep.Parent);
        Assert.Equal(0, a.NumChildren);
    }

    [Fact]
    public void A_child_of_a_higher_sorting_order_stays_above_children_added_or_moved_later()
    {
        var tip = new GObject { Name = "tip", SortingOrder = 1 };
        Root.AddChild(new GObject { Name = "a" });
        Root.AddChild(tip);
        Root.AddChild(new GObject { Name = "b" });
        var c = new GObject { Name = "c" };
        // Index 3 would be past "tip", but the sorting order wins and "c" lands just below it.
        Root.AddChildAt(c, 3);
        Assert.Equal(new[] { "a", "b", "c", "tip" }, Root.Children.Select(o => o.Name));

        Root.SetChildIndex(Root.GetChild("a")!, Root.NumChildren - 1);
        // Asking for index 0 does not move "tip" below children of a lower order.
        Root.SetChildIndex(tip, 0);
        Assert.Equal(new[] { "b", "c", "a", "tip" }, Root.Children.Select(o => o.Name));

        // Lowering the order puts it among the others where it is; raising another's lifts that one.
        tip.SortingOrder = 0;
        c.SortingOrder = 2;
        Root.AddChild(new GObject { Name = "d" });
        Assert.Equal(new[] { "b", "a", "tip", "d", "c" }, Root.Children.Select(o => o.Name));
        Root.RemoveChild(c);
        Root.AddChildAt(new GObject { Name = "e" }, 0);
        Assert.Equal(new[] { "e", "b", "a", "tip", "d" }, Root.Children.Select(o => o.Name));
    }

    [Fact]
    public void Disposing_a_component_disposes_its_tree_and_its_engine_object()
    {
        var panel = new GComponent { Name = "panel" };
        var child = new GObject { Name = "child" };
        panel.AddChild(child);
        Root.AddChild(panel);
        // Taken before the disposal, so that the engine's object can still be asked whether it is
        // alive afterwards.
        SceneObject engineObject = child.EngineObject;

        panel.Dispose();
        Host.RunFrame();
        Assert.True(panel.IsDisposed && child.IsDisposed);
        Assert.Equal(0, Root.NumChildren);
        Assert.False(engineObject.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => Root.AddChild(panel));
    }

    [Fact]
    public void Fields_kept_for_the_game_start_at_their_defaults()
    {
        var o = new GObject();
        Assert.Equal((0f, "", false, 0f, 0f), (o.clickDeltaTime, o.clickSound, o.hasOriginPos, o.originX, o.originY));
        Assert.Null(o.kqData);
        Assert.Null(o.Data);
    }
}
