/*
 * Feeds strokes to the drawing pad, by direct calls to draw and addPoint or by a simulated
 * pointer, and reads the result from pointList and from the line node that shows it. The numbers
 * all follow from a line width of 16: points are laid 32 apart and none may lie within 16 of
 * another. The constructor also listens for the start and stop messages and notes them in order.
 */
using System.Numerics;
using Quintrel.UiKit.Objects;
using Xunit;

namespace Quintrel.Game.Tests.Ui.Widgets;

/// <summary>The drawing pad: how it spaces the points of a stroke, which it refuses, and its events.</summary>
public sealed class DrawPadTests : IDisposable
{
    private readonly WidgetFixture ui = new();
    private readonly CustomDrawPanel pad;
    private readonly List<string> events = new();

    public DrawPadTests()
    {
        pad = ui.Create<CustomDrawPanel>("CustomDrawPanel");
        KQEventDispatcher.RegisterEvent(MSG.DRAW_START, new Owner(), _ => events.Add(MSG.DRAW_START));
        KQEventDispatcher.RegisterEvent(MSG.DRAW_STOP, new Owner(), _ => events.Add(MSG.DRAW_STOP));
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The dispatcher wants an owner for each handler; this one always reports itself valid, so the
    /// handlers stay in use.
    /// </summary>
    private sealed class Owner : IEventListener
    {
        public bool isListenerValid() => true;
    }

    [Fact]
    public void A_long_move_lays_evenly_spaced_points_two_line_widths_apart()
    {
        Assert.True(pad.draw(new Vector2(20, 100)));

        Assert.True(pad.draw(new Vector2(180, 100)));

        // The move is 160 long and 160 / 32 = 5, so five points follow the first one, the last
        // exactly at the target.
        Assert.Equal(new[] { 20f, 52f, 84f, 116f, 148f, 180f }, pad.pointList.Select(p => MathF.Round(p.X, 3)));
        Assert.All(pad.pointList, p => Assert.Equal(100f, p.Y));
        Assert.Equal(pad.pointList, pad.touchNode!.Points);
        Assert.Equal(GraphShape.LinePath, pad.touchNode.Shape);
        Assert.Equal(16f, pad.touchNode.LineSize);
        Assert.True(pad.touchNode.RoundEnds);
    }

    /// <summary>
    /// The halves show the rounding: 16 / 32 = 0.5 gives 0, 48 / 32 = 1.5 gives 2, 80 / 32 = 2.5
    /// gives 2 and 112 / 32 = 3.5 gives 4.
    /// </summary>
    public static TheoryData<float, int> Steps => new()
    {
        // distance from the last point -> points laid (distance / 32, halves to even)
        { 15f, 0 },
        { 16f, 0 },
        { 17f, 1 },
        { 48f, 2 },
        { 80f, 2 },
        { 112f, 4 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_number_of_points_is_the_distance_over_two_line_widths_rounded_half_to_even(float distance, int laid)
    {
        pad.draw(new Vector2(10, 10));

        pad.draw(new Vector2(10 + distance, 10));

        Assert.Equal(1 + laid, pad.pointList.Count);
    }

    [Fact]
    public void A_point_closer_than_one_line_width_to_any_laid_point_is_refused()
    {
        pad.draw(new Vector2(100, 100));
        pad.draw(new Vector2(164, 100));
        Assert.Equal(3, pad.pointList.Count);

        // Back over the stroke: every step lands on or near a laid point.
        Assert.False(pad.draw(new Vector2(100, 110)));
        // The laid points are at x 100, 132 and 164. From (132, 100) this point is about 13.6 away
        // and is refused; the next, at y 116, is about 17.9 away and is accepted.
        Assert.False(pad.addPoint(new Vector2(140, 111)));
        Assert.True(pad.addPoint(new Vector2(140, 116)));
        Assert.Equal(4, pad.pointList.Count);
    }

    [Fact]
    public void A_touch_starts_a_new_stroke_moves_off_the_pad_are_ignored_and_the_events_frame_it()
    {
        var pointer = new Pointer(ui.World.Host);
        // Leaves an earlier stroke of three points, so the single point after the press proves
        // that it was dropped.
        pad.draw(new Vector2(300, 200));
        pad.draw(new Vector2(364, 200));

        pointer.Press(pad.LocalToScreen(new Vector2(40, 40)));
        Assert.Equal(new[] { new Vector2(40, 40) }, pad.pointList.Select(Round));
        Assert.Equal(new[] { MSG.DRAW_START }, events);

        // At y 520 the pointer is off the pad and adds nothing. The next move is measured from
        // (40, 40), so its 64 units give two more points.
        pointer.MoveTo(pad.LocalToScreen(new Vector2(40, 520)));
        Assert.Single(pad.pointList);
        pointer.MoveTo(pad.LocalToScreen(new Vector2(104, 40)));
        Assert.Equal(3, pad.pointList.Count);

        pointer.Release();
        Assert.Equal(new[] { MSG.DRAW_START, MSG.DRAW_STOP }, events);
    }

    [Fact]
    public void World_points_are_centred_on_the_pad_mirrored_left_to_right_and_scaled_to_the_line_width()
    {
        pad.draw(new Vector2(200, 140));
        // The step is about 45 long, which rounds to one point. Its 32 units on each axis become
        // 0.6 in the world, with x reversed; the first point is the pad's centre and maps to zero.
        pad.draw(new Vector2(232, 172));

        List<Vector3> world = pad.getWorldPointList();

        Assert.Equal(Vector3.Zero, world[0]);
        Assert.Equal(-0.6f, world[1].X, 4);
        Assert.Equal(0.6f, world[1].Y, 4);
    }

    [Fact]
    public void With_debug_points_each_point_gets_a_dot_and_a_new_stroke_removes_them()
    {
        CustomDrawPanel.debug_point = true;
        pad.draw(new Vector2(50, 50));
        pad.draw(new Vector2(114, 50));
        // The line node and three dots, for points at x 50, 82 and 114. A dot's corner lies 8
        // before its point, half the line width, so the dot is centred on it.
        Assert.Equal(4, pad.NumChildren);
        Assert.Equal(new Vector2(42, 42), pad.GetChildAt(1).XY);

        pad.clear();

        // Clearing removes the dots but keeps the line node, now without points.
        Assert.Same(pad.touchNode, pad.GetChildAt(0));
        Assert.Equal(1, pad.NumChildren);
        Assert.Empty(pad.touchNode!.Points);
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
