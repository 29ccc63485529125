/*
 * Checks how pointer and key input becomes events on a tree of nodes: which object is hit, which
 * listeners run and in what order, and when a press counts as a click. Most tests build small
 * boxes under the root, attach listeners that count or log, send input through the inherited
 * Press, MoveTo, Release and Tap, and compare the log. Pointer positions are screen pixels with y
 * running down, and they equal design units only while the content scale is 1. Text input is fed
 * to the host and taken up when a frame runs.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Events;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class EventTests : UiTest
{
    /// <summary>
    /// Boxes are opaque unless told otherwise, so their empty area is hit too; several tests rely
    /// on that to hit a parent beside its child.
    /// </summary>
    private static GComponent Box(string name, float x, float y, float w, float h, bool opaque = true)
    {
        var c = new GComponent { Name = name, Opaque = opaque };
        c.SetXY(x, y);
        c.SetSize(w, h);
        return c;
    }

    /// <summary>panel (0,0 400x300) > button (50,50 100x40) > label (10,10 20x20).</summary>
    private (GComponent Panel, GComponent Button, GComponent Label) Nest()
    {
        // Positions are relative to the parent. On screen the button spans x 50..150, y 50..90 and
        // the label x 60..80, y 60..80, so (65, 65) hits the label while (100, 60) hits the button
        // alone.
        GComponent panel = Box("panel", 0, 0, 400, 300), button = Box("button", 50, 50, 100, 40), label = Box("label", 10, 10, 20, 20);
        Root.AddChild(panel);
        panel.AddChild(button);
        button.AddChild(label);
        return (panel, button, label);
    }

    /// <summary>
    /// Blocked means an opaque box was hit but nothing on the way up wants the tap, as at (300,
    /// 200), which is on the panel beside the button. Missed means nothing was hit: (500, 400) lies
    /// outside the 400 x 300 panel, so its click listener does not matter.
    /// </summary>
    [Theory]
    [InlineData("", 65, 65, PointerReach.Blocked)]
    [InlineData("panel click", 65, 65, PointerReach.Taken)]
    [InlineData("button touch-end", 65, 65, PointerReach.Taken)]
    [InlineData("button is a button", 65, 65, PointerReach.Taken)]
    [InlineData("button is a button", 300, 200, PointerReach.Blocked)]
    [InlineData("panel click", 500, 400, PointerReach.Missed)]
    public void A_tap_is_taken_when_the_object_hit_or_a_parent_has_a_listener_or_is_a_button(
        string taker, float x, float y, PointerReach expected)
    {
        (GComponent panel, GComponent button, _) = Nest();
        if (taker == "panel click") panel.OnClick.Add(() => { });
        if (taker == "button touch-end") button.OnTouchEnd.Add(() => { });
        if (taker == "button is a button")
        {
            // Added after the plain box and covering the same area, this button is the one hit. It
            // has no listener, so being a button is what takes the tap.
            var real = new GButton();
            real.SetXY(50, 50);
            real.SetSize(100, 40);
            panel.AddChild(real);
        }

        // ReachAt expects y counted from the bottom of the screen, so the test's downward y is
        // turned over.
        Assert.Equal(expected, Root.ReachAt(new Vector2(x, Host.Screen.Height - y)));
    }

    [Fact]
    public void A_click_bubbles_from_the_deepest_object_to_the_root()
    {
        (GComponent panel, GComponent button, GComponent label) = Nest();
        var seen = new List<string>();
        // Sender is the object whose listener is running and changes on the way up; Initiator
        // stays the deepest object hit.
        foreach (GObject o in new GObject[] { panel, button, label })
            o.OnClick.Add(ctx => seen.Add($"{ctx.Sender!.Name}<-{ctx.Initiator!.Name}"));

        Tap(65, 65);
        Assert.Equal(new[] { "label<-label", "button<-label", "panel<-label" }, seen);
    }

    [Fact]
    public void Stopping_propagation_hides_the_click_from_ancestors()
    {
        (GComponent panel, GComponent button, _) = Nest();
        int panelClicks = 0, buttonClicks = 0;
        panel.OnClick.Add(() => panelClicks++);
        button.OnClick.Add(ctx =>
        {
            buttonClicks++;
            ctx.StopPropagation();
        });
        Tap(100, 60);
        Assert.Equal((1, 0), (buttonClicks, panelClicks));
    }

    [Fact]
    public void A_touch_that_ends_on_another_object_clicks_only_what_both_ends_were_on()
    {
        (GComponent panel, GComponent button, _) = Nest();
        int buttonClicks = 0, panelClicks = 0;
        button.OnClick.Add(() => buttonClicks++);
        panel.OnClick.Add(() => panelClicks++);
        // Within the click distance, but across the button's right edge (x 150) or the panel's (x 400).
        Press(146, 60);
        // 6 pixels is within the click distance, so only the objects decide: the press is on the
        // button and the release on the panel beside it, and the panel, which holds both ends,
        // gets the click.
        Release(152, 60);
        Assert.Equal((0, 1), (buttonClicks, panelClicks));

        Press(397, 60);
        // The release falls outside the panel, so the two ends share no listening object and both
        // counts stay as they were.
        Release(403, 60);
        Assert.Equal((0, 1), (buttonClicks, panelClicks));
    }

    /// <summary>
    /// Each row gives a name, the content scale, the points in screen pixels and whether a click
    /// follows. The limit is 8 design units from the press point, inclusive, in a straight line: 6
    /// and 6 make about 8.5 and fail. Going 30 away and coming back also fails, so the farthest
    /// point counts and not just the last one.
    /// </summary>
    public static TheoryData<string, float, (float X, float Y)[], bool> PressPaths => new()
    {
        { "still", 1, new[] { (100f, 60f) }, true },
        { "8 design pixels, on the edge", 1, new[] { (108f, 60f) }, true },
        { "9 pixels without a move event", 1, new[] { (109f, 60f) }, false },
        { "diagonal 6,6 (8.5 pixels)", 1, new[] { (106f, 66f) }, false },
        { "away and back", 1, new[] { (130f, 60f), (100f, 60f) }, false },
        { "wobble inside the distance", 1, new[] { (104f, 63f), (96f, 57f), (101f, 60f) }, true },
        { "14 screen pixels at scale 2 (7 design)", 2, new[] { (114f, 60f) }, true },
        { "18 screen pixels at scale 2 (9 design)", 2, new[] { (118f, 60f) }, false },
    };

    /// <summary>The pointer presses at (100, 60) on the button, visits each point, and is released at the last.</summary>
    [Theory]
    [MemberData(nameof(PressPaths))]
    public void A_press_that_moves_beyond_the_click_distance_is_a_drag_and_clicks_nothing(string path, float scale,
        (float X, float Y)[] points, bool clicks)
    {
        // Dividing the design size by the scale enlarges the content: at scale 2 it is 512 x 288,
        // so 14 screen pixels are 7 design units.
        Root.SetContentScaleFactor((int)(1024 / scale), (int)(576 / scale));
        (GComponent panel, GComponent button, _) = Nest();
        // The button is enlarged so that each path stays on it at either scale; a missing click
        // can then come only from the distance.
        button.SetXY(0, 0);
        button.SetSize(200, 100);
        int clicksSeen = 0, ends = 0;
        panel.OnClick.Add(() => clicksSeen++);
        button.OnTouchEnd.Add(() => ends++);

        Press(100, 60);
        // The last point is left out and goes only to Release, so the release itself must also be
        // measured against the distance.
        for (int i = 0; i < points.Length - 1; i++) MoveTo(points[i].X, points[i].Y);
        Release(points[^1].X, points[^1].Y);

        Assert.True((clicksSeen == 1) == clicks, $"{path}: {clicksSeen} clicks");
        // A drag loses its click but not its touch end.
        Assert.Equal(1, ends);

        // A drag must leave nothing behind that would suppress the next click.
        Tap(100, 60);
        Assert.True(clicksSeen == (clicks ? 2 : 1), $"{path}: the next still press clicks again");
    }

    [Fact]
    public void Move_and_end_reach_the_begin_target_and_a_capturing_object_outside_it()
    {
        (GComponent panel, GComponent button, _) = Nest();
        GComponent other = Box("other", 500, 0, 100, 100);
        Root.AddChild(other);
        var log = new List<string>();
        // The press lands on this box, and capturing keeps the later move and end coming to it
        // although the pointer is then over the button. The button, where no press began, logs no
        // move.
        other.OnTouchBegin.Add(ctx => ctx.CaptureTouch());
        other.OnTouchMove.Add(ctx => log.Add($"move {ctx.TouchId} {ctx.Position}"));
        other.OnTouchEnd.Add(ctx => log.Add($"end {ctx.TouchId}"));
        button.OnTouchMove.Add(() => log.Add("button move"));

        Press(550, 50);
        MoveTo(100, 60);
        Release(100, 60);
        Assert.Equal(new[] { "move 0 <100, 60>", "end 0" }, log);
    }

    [Fact]
    public void Without_capture_an_object_left_by_the_pointer_still_gets_the_end_but_no_click()
    {
        (_, GComponent button, _) = Nest();
        var log = new List<string>();
        button.OnTouchBegin.Add(() => log.Add("begin"));
        // The event position is global, so it is converted before being tested against the
        // button's own area.
        button.OnTouchEnd.Add(ctx => log.Add(button.ContainsLocal(button.GlobalToLocal(ctx.Position)) ? "end inside" : "end outside"));
        button.OnClick.Add(() => log.Add("click"));
        Press(100, 60);
        // The end still reaches the button the press began on, but the release point is off it, so
        // there is no click. The tap that follows shows the full sequence.
        Release(900, 500);
        Tap(100, 60);
        Assert.Equal(new[] { "begin", "end outside", "begin", "end inside", "click" }, log);
    }

    /// <summary>
    /// The second value is the name of the object expected to be hit, or null for none. A child
    /// that cannot be hit lets the point through to its opaque parent.
    /// </summary>
    public static TheoryData<string, string?> HitCases => new()
    {
        { "visible", "child" },
        { "invisible", "parent" },
        { "untouchable", "parent" },
        { "invisible group", "parent" },
        { "non-opaque parent, child untouchable", null },
        { "clipped", null },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void Hit_testing_respects_visible_touchable_opaque_and_clipping(string setup, string? expected)
    {
        // On screen the parent spans 100..300 and the child 120..170 on both axes, so (130, 130)
        // lies on both.
        GComponent parent = Box("parent", 100, 100, 200, 200), child = Box("child", 20, 20, 50, 50);
        Root.AddChild(parent);
        parent.AddChild(child);
        switch (setup)
        {
            case "invisible": child.Visible = false; break;
            case "untouchable": child.Touchable = false; break;
            case "invisible group":
                // The group is a sibling and does not contain the child; membership alone must
                // hide the child, whose own Visible stays true.
                var group = new GGroup { Name = "g", Visible = false };
                parent.AddChild(group);
                child.Group = group;
                break;
            case "non-opaque parent, child untouchable":
                parent.Opaque = false;
                child.Touchable = false;
                break;
            case "clipped":
                // The child moves to x 350..400, beyond the parent's right edge at 300. The point
                // (360, 130) is on the child but in the part cut off, so this case checks its own
                // point and returns.
                parent.ClipContent = true;
                child.SetXY(250, 20);
                Assert.Null(Root.HitTestGlobal(new Vector2(360, 130)));
                return;
        }
        Assert.Equal(expected, Root.HitTestGlobal(new Vector2(130, 130))?.Name);
    }

    [Fact]
    public void Hit_testing_follows_scale_rotation_and_the_content_scale()
    {
        // A screen twice the design size gives a content scale of 2, hence the doubled coordinates
        // below.
        Host.Screen.Width = 2048;
        Host.Screen.Height = 1152;
        Root.SetContentScaleFactor(1024, 576);
        GComponent box = Box("box", 100, 100, 100, 20);
        box.SetPivot(0.5f, 0.5f);
        box.Rotation = 90;
        Root.AddChild(box);
        // Turned about its centre (150, 110), the box now spans x 140..160, y 60..160 in design units.
        Assert.Equal("box", Root.HitTestGlobal(new Vector2(150 * 2, 65 * 2))?.Name);
        // This point lies within the box as it was before the turn, so a hit here would mean that
        // the rotation was ignored.
        Assert.Null(Root.HitTestGlobal(new Vector2(105 * 2, 110 * 2)));
    }

    [Fact]
    public void Roll_over_and_out_follow_the_pointer_without_bubbling()
    {
        (GComponent panel, GComponent button, _) = Nest();
        var log = new List<string>();
        button.OnRollOver.Add(() => log.Add("button over"));
        button.OnRollOut.Add(() => log.Add("button out"));
        panel.OnRollOver.Add(() => log.Add("panel over"));
        panel.OnRollOut.Add(() => log.Add("panel out"));
        // The path goes panel, button, button again, panel, outside. Entering the button does not
        // roll out of the panel, and moving within the button repeats nothing, so each object logs
        // one over and one out.
        MoveTo(300, 200);
        MoveTo(100, 60);
        MoveTo(120, 70);
        MoveTo(300, 200);
        MoveTo(900, 500);
        Assert.Equal(new[] { "panel over", "button over", "button out", "panel out" }, log);
    }

    [Fact]
    public void Listeners_removed_during_a_dispatch_do_not_run_and_added_ones_wait_for_the_next()
    {
        GComponent box = Box("box", 0, 0, 100, 100);
        Root.AddChild(box);
        var log = new List<string>();
        // The delegates are kept in variables because Remove must be given the same one that was
        // added.
        Action second = () => log.Add("second");
        Action late = () => log.Add("late");
        box.OnClick.Add(() =>
        {
            log.Add("first");
            box.OnClick.Remove(second);
            box.OnClick.Add(late);
        });
        box.OnClick.Add(second);
        Tap(50, 50);
        Tap(50, 50);
        // The first tap runs only "first": "second" is removed before its turn and "late" is added
        // too late. The second tap then runs "first" and "late", and adding "late" again during it
        // has no effect on that dispatch.
        Assert.Equal(new[] { "first", "first", "late" }, log);
    }

    [Fact]
    public void Disposing_an_object_during_its_click_stops_the_bubbling_safely()
    {
        (GComponent panel, GComponent button, _) = Nest();
        int panelClicks = 0;
        button.OnClick.Add(() => button.Dispose());
        panel.OnClick.Add(() => panelClicks++);
        Tap(100, 60);
        Assert.True(button.IsDisposed);
        Assert.Null(button.Parent);
        // Disposal detaches the button in the middle of the dispatch, and the click does not go on
        // to its former parent.
        Assert.Equal(0, panelClicks);
    }

    [Fact]
    public void Input_text_takes_typed_text_backspace_and_enter_while_focused()
    {
        var input = new GTextInput { Name = "input", MaxLength = 5 };
        input.SetSize(200, 30);
        Root.AddChild(input);
        var changes = new List<string>();
        input.OnChanged.Add(() => changes.Add(input.Text));

        // Text typed without focus is dropped, not saved up: "x" does not appear once the input is
        // focused.
        Host.Input.Type("x");
        Host.RunFrame();
        Assert.Equal("", input.Text);

        Tap(50, 10);
        Assert.True(input.Focused);
        Host.Input.Type("ab");
        Host.RunFrame();
        // These three characters bring the text to exactly MaxLength, 5, so they are accepted
        // whole.
        Host.Input.Type("中文字");
        Host.RunFrame();
        // The key is held for one frame, which deletes one character.
        Host.Input.SetKeyHeld(Key.Backspace, true);
        Host.RunFrame();
        Host.Input.SetKeyHeld(Key.Backspace, false);
        // Enter ends the focus without changing the text, so the "z" typed afterwards is dropped
        // and three changes are logged.
        Host.Input.SetKeyHeld(Key.Enter, true);
        Host.RunFrame();
        Host.Input.SetKeyHeld(Key.Enter, false);
        Host.Input.Type("z");
        Host.RunFrame();

        Assert.Equal(new[] { "ab", "ab中文字", "ab中文" }, changes);
        Assert.False(input.Focused);
    }

    [Fact]
    public void Touching_elsewhere_takes_the_focus_from_an_input()
    {
        var input = new GTextInput { Name = "input" };
        input.SetSize(200, 30);
        Root.AddChild(input);
        Tap(50, 10);
        // Nothing lies at this point, so a press on empty space is enough to clear the focus.
        Tap(500, 400);
        Assert.Null(Root.Focus);
    }
}
