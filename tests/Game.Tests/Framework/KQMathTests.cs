/*
 * Pins down the numeric results of KQMath: rounding, its power table, random ranges, segment
 * crossings and easing curves. The expected values are exact where float behaviour matters and
 * carry a tolerance only for the easing curves. The random test replaces the shared KQMath.rng
 * with a seeded one before it draws.
 */
using System.Drawing;
using System.Numerics;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class KQMathTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The scaled product is itself a 32-bit float and its ties go to the even neighbour. 2.675f is
    /// slightly below 2.675, but times 100 it becomes exactly 267.5 as a float, which rounds to 268
    /// and gives 2.68; a 64-bit product would stay under the tie and give 2.67.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.5f, 0, 2f)]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.35f, 1, 1.4f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(1.005f, 2, 1.0f)]
    [InlineData(2.675f, 2, 2.68f)]
    [InlineData(-1.2346f, 3, -1.235f)]
    [InlineData(12.3456f, 1, 12.3f)]
    public void round_ties_to_even_on_the_32_bit_product(float value, int digits, float expected) =>
        Assert.Equal(expected, KQMath.round(value, digits));

    [Fact]
    public void round_of_minus_a_half_is_negative_zero()
    {
        float r = KQMath.round(-0.5f, 0);
        Assert.Equal(0f, r);
        // 0 and -0 compare equal, so the assert before this one cannot see the sign; IsNegative
        // reads the sign bit.
        Assert.True(float.IsNegative(r));
    }

    [Fact]
    public void Power_table_holds_the_nearest_floats()
    {
        Assert.Equal(16, KQMath.roundPower10Double.Length);
        // The index is the power of ten. 10^11 has no exact float, and 99,999,997,952 is the
        // nearest one.
        Assert.Equal(99_999_997_952f, KQMath.roundPower10Double[11]);
    }

    [Fact]
    public void Integer_randoms_are_inclusive()
    {
        // A fixed seed makes the draws repeatable, so whether 500 of them reach both 1 and 5 does
        // not vary between runs.
        KQMath.rng = new Random(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(KQMath.random(5));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, seen.OrderBy(x => x));
        for (int i = 0; i < 20; i++) Assert.Equal(2, KQMath.random(2, 2));
        for (int i = 0; i < 50; i++) Assert.Contains(KQMath.randomPlusOrMinus(), new[] { -1, 1 });
        for (int i = 0; i < 50; i++) Assert.InRange(KQMath.random(), 0f, 1f);
    }

    [Fact]
    public void Segments_cross_properly_and_touching_is_no_crossing()
    {
        Assert.True(KQMath.segment_segment(new(0, 0), new(2, 2), new(0, 2), new(2, 0), out Vector2 at));
        Assert.Equal(new Vector2(1, 1), at);
        // These segments share only the end point (1, 0), and the next pair lies on one line
        // without meeting; neither counts as a crossing.
        Assert.False(KQMath.segment_segment(new(0, 0), new(1, 0), new(1, 0), new(1, 1), out _));
        Assert.False(KQMath.segment_segment(new(0, 0), new(1, 0), new(2, 0), new(3, 0), out _));

        var rect = new RectangleF(0, 0, 4, 2);
        Assert.True(KQMath.segment_rect(new(-1, 1), new(1, 1), rect, out Vector2 hit));
        Assert.Equal(new Vector2(0, 1), hit);
        // Both ends lie inside the rectangle and no edge is crossed, so the answer is false: the
        // test is for edges, not for containment.
        Assert.False(KQMath.segment_rect(new(1, 1), new(2, 1), rect, out _));
    }

    [Fact]
    public void Easing_curves_meet_their_ends()
    {
        foreach (Func<float, float> ease in new Func<float, float>[]
            {
                KQMath.quadIn, KQMath.cubicIn, KQMath.quintIn, KQMath.sineIn, KQMath.sineOut, KQMath.sineInOut, KQMath.quintInOut
            })
        {
            Assert.Equal(0f, ease(0f), 5);
            Assert.Equal(1f, ease(1f), 5);
        }
        Assert.Equal(0.5f, KQMath.quintInOut(0.5f), 5);
    }
}
