/*
 * Compares punch and shake tweens with offsets worked out by hand. Both swing a vector around the
 * value it had at the start and must bring it back to exactly that value. Shakes draw their
 * directions from the manager's Random, so tests set it before creating one, to a fixed or seeded
 * source.
 */
using System.Numerics;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public class PunchShakeTests
{
    private readonly TweenManager manager = new();
    private Vector3 value = new(1f, 2f, 3f);

    [Theory]
    [InlineData(1f, 0.25f, 0.75f)]    // (1 - t) * sin(2 pi t) at the first peak
    [InlineData(1f, 0.75f, -0.25f)]   // the swing back, full size with elasticity 1
    [InlineData(0.5f, 0.75f, -0.125f)]
    [InlineData(0f, 0.75f, 0f)]       // no swing past the start
    public void A_punch_swings_out_and_back_and_dies_down(float elasticity, float time, float expectedOffset)
    {
        // With vibrato 1 there is one full swing: at 0.75 s it is 0.25 * sin(270°) = -0.25, and
        // elasticity 0.5 halves that to -0.125. The punch has 2 in Z, so Z moves twice as far as
        // X.
        manager.Punch(() => value, v => value = v, new Vector3(1f, 0f, 2f), 1f, vibrato: 1, elasticity: elasticity);
        manager.Update(time, time);
        Assert.Equal(1f + expectedOffset, value.X, 5);
        Assert.Equal(2f, value.Y, 5);
        Assert.Equal(3f + 2f * expectedOffset, value.Z, 5);
    }

    [Fact]
    public void A_punch_ends_exactly_where_it_started()
    {
        TweenHandle punch = manager.Punch(() => value, v => value = v, new Vector3(0.5f, -0.4f, 0f), 1f, vibrato: 5, elasticity: 1f);
        // One frame more than a second, in case 60 rounded steps add up to slightly less than 1.
        manager.Run(61, 1f / 60f);
        Assert.False(punch.IsActive);
        Assert.Equal(new Vector3(1f, 2f, 3f), value);
    }

    [Fact]
    public void A_shake_runs_through_its_points_and_back_to_the_start()
    {
        // A random source of 0.5 heads the first point at 180 degrees and turns every next one by
        // exactly 180, flat in x-y; fading out halves the second of two points.
        manager.Random = new FixedRandom(0.5);
        manager.Shake(() => value, v => value = v, 3f, new Vector3(2f, 2f, 2f), vibrato: 2, randomness: 90f, fadeOut: true);

        // Two points and the return make three legs of 1 s. X goes from 1 to 1 - 2 = -1, then to 1
        // + 1 = 2, and passes 0.5 midway between them.
        manager.Update(1f, 1f);
        AssertNear(new Vector3(-1f, 2f, 3f), value);
        manager.Update(0.5f, 0.5f);
        AssertNear(new Vector3(0.5f, 2f, 3f), value);
        manager.Update(0.5f, 0.5f);
        AssertNear(new Vector3(2f, 2f, 3f), value);
        manager.Update(1f, 1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), value);
    }

    [Fact]
    public void A_shake_without_fading_keeps_its_strength()
    {
        manager.Random = new FixedRandom(0.5);
        manager.Shake(() => value, v => value = v, 3f, new Vector3(2f, 0f, 0f), vibrato: 2, randomness: 0f, fadeOut: false);
        manager.Update(2f, 2f);
        // At 2 s the second point is reached at full strength, 1 + 2 = 3; fading would have given
        // 2.
        AssertNear(new Vector3(3f, 2f, 3f), value);
    }

    [Fact]
    public void A_restarted_shake_replays_the_same_points()
    {
        var random = new Random(7);
        manager.Random = random;
        TweenHandle shake = manager.Shake(() => value, v => value = v, 1f, Vector3.One, vibrato: 10).SetAutoKill(false);
        manager.Update(0.33f, 0.33f);
        Vector3 first = value;
        shake.Restart();
        manager.Update(0.33f, 0.33f);
        // The seeded source yields new numbers on each draw, so equal values mean the points were
        // kept and not drawn again.
        Assert.Equal(first, value);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Directions computed from angles leave tiny float residues, so points along the way are
        // compared by distance.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
