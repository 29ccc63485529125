/*
 * Checks BezierUtil's quadratic and cubic curves against values worked out by hand, and the
 * sampled quadratic path against the single-point function. Start, Ctrl and End are shared by both
 * tests, and a small tolerance is allowed where rounding may creep in.
 */
using System.Numerics;
using Quintrel.Game.Tests.Play;
using Xunit;

namespace Quintrel.Game.Tests.Geometry;

public sealed class BezierTests
{
    private static readonly Vector3 Start = new(0, 0, 0), Ctrl = new(1, 2, 0), End = new(2, 0, 4);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_path_of_n_points_samples_t_from_1_over_n_to_1_without_the_start(int count)
    {
        Vector3[] path = BezierUtil.GetBezier2Path(Start, Ctrl, End, count);

        Assert.Equal(count, path.Length);
        // Sample i sits at index i - 1: with count 4 the path holds t = 0.25, 0.5, 0.75 and 1, and
        // with count 1 only the end.
        for (int i = 1; i <= count; i++) Assert.Equal(BezierUtil.Bezier2(Start, Ctrl, End, i / (float)count), path[i - 1]);
        Assert.Equal(End, path[^1], new VectorNear(1e-6f));
        Assert.DoesNotContain(Start, path);
    }

    [Fact]
    public void The_curves_run_from_start_to_end_and_follow_the_weights_between()
    {
        Vector3 c2 = new(3, 3, 3);
        Assert.Equal(Start, BezierUtil.Bezier2(Start, Ctrl, End, 0f));
        Assert.Equal(End, BezierUtil.Bezier2(Start, Ctrl, End, 1f));
        // t = 0.5: 0.25 start + 0.5 control + 0.25 end.
        Assert.Equal(new Vector3(1f, 1f, 1f), BezierUtil.Bezier2(Start, Ctrl, End, 0.5f), new VectorNear(1e-6f));

        Assert.Equal(Start, BezierUtil.Bezier3(Start, Ctrl, c2, End, 0f));
        Assert.Equal(End, BezierUtil.Bezier3(Start, Ctrl, c2, End, 1f));
        // t = 0.5: (start + 3 control1 + 3 control2 + end) / 8.
        Assert.Equal((Start + 3 * Ctrl + 3 * c2 + End) / 8f, BezierUtil.Bezier3(Start, Ctrl, c2, End, 0.5f), new VectorNear(1e-6f));
        // t = 0.25: weights 27, 27, 9, 1 over 64.
        Assert.Equal((27 * Start + 27 * Ctrl + 9 * c2 + End) / 64f, BezierUtil.Bezier3(Start, Ctrl, c2, End, 0.25f), new VectorNear(1e-6f));
    }
}
