/*
 * Checks single tweens outside any sequence: how the value follows time, delay and ease, when
 * callbacks come, and which arguments are refused. Tests create a tween on the manager, pass time
 * by calling Update or Run, and read the value its setter wrote. Box.To sets a linear ease, so
 * expected values are plain fractions of the way unless a test replaces the curve.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public class ValueTweenTests
{
    private readonly TweenManager manager = new();
    private readonly Box box = new();

    [Fact]
    public void A_tween_moves_its_value_over_its_duration_and_dies_at_the_end()
    {
        // Linear from 0 to 10 over 1 s, so 0.25 s gives 2.5. The next three steps reach 1 s
        // exactly, where the tween completes and is killed in the same update.
        TweenHandle tween = box.Watch(box.To(manager, 10f, 1f), "t");
        manager.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, box.Value, 5);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.25f, tween.Elapsed, 5);

        manager.Run(3, 0.25f);
        Assert.Equal(10f, box.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(new[] { "t.start", "t.step", "t.complete", "t.kill" }, box.Calls);
        Assert.Equal(0, manager.ActiveCount);
    }

    [Fact]
    public void A_tween_plays_from_the_next_update_and_reads_its_start_when_its_delay_ends()
    {
        box.Value = 1f;
        box.Watch(box.To(manager, 11f, 1f).SetDelay(0.5f), "t");
        // Creating a tween writes nothing; the first change waits for an update.
        Assert.Equal(1f, box.Value);

        manager.Update(0.25f, 0.25f);
        box.Value = 3f;   // changed during the delay: this is where the tween starts
        Assert.Empty(box.Calls);

        // The total is 0.75 s, and the part of this frame left over after the 0.5 s delay counts
        // for the tween. It is 0.25 s in: 3 + 8 * 0.25 = 5.
        manager.Update(0.5f, 0.5f);
        Assert.Equal(new[] { "t.start" }, box.Calls);
        Assert.Equal(5f, box.Value, 5);   // 0.25 s into 3 -> 11
    }

    [Fact]
    public void A_from_to_tween_sets_its_start_value_when_it_starts()
    {
        box.Value = 7f;
        // The start value 0 is given, not read, and must not be written during the delay. The box
        // therefore keeps 7 at 0.25 s and jumps to 0 at 0.5 s, when the delay has just run out.
        manager.FromTo(v => box.Value = v, 0f, 1f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        manager.Update(0.25f, 0.25f);
        Assert.Equal(7f, box.Value);
        manager.Update(0.25f, 0.25f);
        Assert.Equal(0f, box.Value);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, box.Value, 5);
    }

    [Fact]
    public void Vectors_rotations_and_colours_interpolate()
    {
        Vector2 v2 = Vector2.Zero;
        Vector3 v3 = Vector3.One;
        Quaternion q = Quaternion.Identity;
        Color c = Color.Black;
        manager.To(() => v2, v => v2 = v, new Vector2(2f, -4f), 1f).SetEase(Ease.Linear);
        manager.To(() => v3, v => v3 = v, new Vector3(3f, 1f, -1f), 1f).SetEase(Ease.Linear);
        manager.To(() => q, v => q = v, QuaternionMath.AngleAxis(90f, Vector3.UnitY), 1f).SetEase(Ease.Linear);
        // Alpha is tweened along with the colour: black is opaque, so half way to alpha 0 is 0.5.
        manager.To(() => c, v => c = v, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);

        manager.Update(0.5f, 0.5f);

        Assert.Equal(new Vector2(1f, -2f), v2);
        Assert.Equal(new Vector3(2f, 1f, 0f), v3);
        Assert.Equal(45f, QuaternionMath.Angle(Quaternion.Identity, q), 3);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), c);
    }

    [Fact]
    public void Overshooting_curves_are_not_clamped()
    {
        // Half way through, this curve is already past its end: 1 - 2.70158 * 0.125 + 1.70158 *
        // 0.25 = 1.0876975. Clamping progress to 1 would lose the overshoot.
        box.To(manager, 1f, 1f).SetEase(Ease.OutBack);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(1.0876975f, box.Value, 5);
    }

    [Fact]
    public void A_custom_curve_shapes_the_progress()
    {
        // The function gets the linear progress and returns the shaped one: 0.5 cubed is 0.125,
        // and 0.125 of 10 is 1.25. This SetEase replaces the linear one set by Box.To.
        box.To(manager, 10f, 1f).SetEase(t => t * t * t);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(1.25f, box.Value, 5);
    }

    [Fact]
    public void A_tween_of_no_duration_sets_its_end_on_its_first_update()
    {
        // With no duration there is no fraction to compute, yet the full run of callbacks must
        // still come, all in one update.
        box.Watch(box.To(manager, 4f, 0f), "t");
        manager.Update(0.01f, 0.01f);
        Assert.Equal(4f, box.Value);
        Assert.Equal(new[] { "t.start", "t.step", "t.complete", "t.kill" }, box.Calls);
    }

    [Fact]
    public void Frames_of_a_sixtieth_end_a_tenth_of_a_second_on_the_sixth_frame()
    {
        // Neither 1/60 nor 0.1 is exact in binary, so rounding in the summed time must not cost
        // the tween a seventh frame.
        TweenHandle tween = box.To(manager, 1f, 0.1f);
        manager.Run(5, 1f / 60f);
        Assert.True(tween.IsActive);
        manager.Update(1f / 60f, 1f / 60f);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Update_runs_once_per_moving_frame_after_the_value_is_set()
    {
        var seen = new List<float>();
        // The callback reads the box itself, so the list shows that the setter ran first, and that
        // the final frame is reported too.
        box.To(manager, 1f, 1f).OnUpdate(() => seen.Add(box.Value));
        manager.Run(4, 0.25f);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
    }

    [Fact]
    public void Bad_arguments_are_refused_with_their_name()
    {
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => box.To(manager, 1f, -1f)).ParamName);
        // NaN needs its own case because it compares false with everything, so a check for "less
        // than 0" alone would let it pass.
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => box.To(manager, 1f, float.NaN)).ParamName);
        Assert.Equal("setter", Assert.Throws<ArgumentNullException>(() => manager.To(() => 0f, null!, 1f, 1f)).ParamName);
        TweenHandle tween = box.To(manager, 1f, 1f);
        Assert.Equal("seconds", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f)).ParamName);
        // -1 is a valid count and means looping forever, which makes -2 the nearest value to
        // refuse.
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2)).ParamName);
        Assert.Equal("vibrato",
            Assert.Throws<ArgumentOutOfRangeException>(() => manager.Punch(() => Vector3.Zero, _ => { }, Vector3.One, 1f, 0)).ParamName);
        // The other arguments are valid here, with a vibrato of 5, so the exception can only be
        // about the elasticity.
        Assert.Equal("elasticity", Assert.Throws<ArgumentOutOfRangeException>(
            () => manager.Punch(() => Vector3.Zero, _ => { }, Vector3.One, 1f, 5, 1.5f)).ParamName);
        Assert.Equal("randomness", Assert.Throws<ArgumentOutOfRangeException>(
            () => manager.Shake(() => Vector3.Zero, _ => { }, 1f, Vector3.One, 5, 200f)).ParamName);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // Box.To would set a linear ease, so the tween is made directly on a manager. Out-quad at
        // half time gives 1 - 0.5 * 0.5 = 0.75.
        var manager = new TweenManager();
        float value = 0f;
        manager.To(() => value, v => value = v, 1f, 1f);
        manager.Update(0.5f, 0.5f);
        Assert.Equal(0.75f, value, 5);
    }
}
