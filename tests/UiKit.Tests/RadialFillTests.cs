/*
 * Checks the points that RadialFill.Build writes for a radial fill of the unit square, with y
 * growing downwards. Fan gives Build a buffer of MaxPoints and keeps as many points as it returns;
 * Same compares them in order, within 1e-4. A fan that is not empty holds the centre, the start
 * point, the corners passed and the end point.
 */
using System.Numerics;
using Quintrel.UiKit.Rendering;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class RadialFillTests : UiTest
{
    private static Vector2[] Fan(float amount, int origin, bool clockwise)
    {
        var fan = new Vector2[RadialFill.MaxPoints];
        return fan[..RadialFill.Build(amount, origin, clockwise, fan)];
    }

    private static void Same(Vector2[] expected, Vector2[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-4f, $"point {i}: expected {expected[i]}, got {actual[i]}");
    }

    private static readonly Vector2 C = new(0.5f, 0.5f);

    [Fact]
    public void A_quarter_from_the_top_clockwise_passes_the_top_right_corner() =>
        Same([C, new(0.5f, 0), new(1, 0), new(1, 0.5f)], Fan(0.25f, 0, true));

    [Fact]
    public void A_quarter_from_the_top_counter_clockwise_passes_the_top_left_corner() =>
        Same([C, new(0.5f, 0), new(0, 0), new(0, 0.5f)], Fan(0.25f, 0, false));

    /// <summary>
    /// Origin 3 is the middle of the left edge, and 270 degrees clockwise from it pass three
    /// corners and end at the middle of the bottom edge.
    /// </summary>
    [Fact]
    public void Most_of_the_circle_from_the_left_passes_the_corners_in_sweep_order() =>
        Same([C, new(0, 0.5f), new(0, 0), new(1, 0), new(1, 1), new(0.5f, 1)], Fan(0.75f, 3, true));

    /// <summary>
    /// An amount of 0 must give a count of 0, without even the centre point.
    /// </summary>
    [Fact]
    public void Nothing_to_draw_for_an_empty_fill() => Assert.Empty(Fan(0, 0, true));
}
