/*
 * Checks how looping tweens turn elapsed time into a value, and which callbacks fire at the loop
 * boundaries. Each test steps its own manager by hand and reads the result from a Box. Restart
 * begins again at the start value, Yoyo runs every second loop backwards, and Incremental adds the
 * distance of the loops already done.
 */
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Tween;
using Xunit;

namespace Quintrel.UiKit.Tests.Tween;

public class LoopTests
{
    private readonly TweenManager manager = new();
    private readonly Box box = new();

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.25f, 22.5f)]
    public void Loops_place_the_value_by_their_type(LoopType type, float time, float expected)
    {
        box.To(manager, 10f, 1f).SetLoops(3, type);
        // The times are multiples of 0.25, which floats hold exactly, so the cast drops nothing.
        // At 1.25 s the second loop is a quarter done: Restart gives 2.5 and Yoyo 7.5.
        manager.Run((int)(time / 0.25f), 0.25f);
        Assert.Equal(expected, box.Value, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    [InlineData(LoopType.Incremental, 20f)]
    public void Two_loops_end_on_the_value_of_their_type(LoopType type, float expected)
    {
        box.Watch(box.To(manager, 10f, 1f).SetLoops(2, type), "t");
        // 2.25 s, just past the end of both loops.
        manager.Run(9, 0.25f);
        Assert.Equal(expected, box.Value, 4);
        Assert.Equal(new[] { "t.start", "t.step", "t.step", "t.complete", "t.kill" }, box.Calls);
    }

    [Fact]
    public void Yoyo_retraces_the_eased_path()
    {
        box.To(manager, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        manager.Run(5, 0.25f);   // 0.25 s into the way back = progress 0.75 of the curve
        // 0.75 squared. Easing the way back as a curve of its own would give 1 - 0.25 squared, or
        // 0.9375.
        Assert.Equal(0.5625f, box.Value, 5);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        int steps = 0;
        TweenHandle tween = box.To(manager, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++)
            .OnComplete(() => throw new InvalidOperationException("no end"));
        manager.Run(400, 0.25f);
        Assert.True(tween.IsPlaying);
        // 100 s in loops of 0.5 s. The count is even, so Yoyo is back at 0.
        Assert.Equal(200, steps);
        Assert.Equal(0f, box.Value, 4);
        tween.Complete();   // no end to run to
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Endless_loops_keep_their_timing_after_a_day()
    {
        TweenHandle tween = box.To(manager, 1f, 0.25f).SetLoops(-1);
        tween.Goto(86400f);
        manager.Update(0.1f, 0.1f);
        // A day is a whole number of 0.25 s loops, leaving 0.1 / 0.25 = 0.4. At 86400 a float
        // moves in steps of about 0.008 s, too coarse to pass this check.
        Assert.Equal(0.4f, box.Value, 4);
    }

    [Fact]
    public void A_long_frame_crosses_every_loop_it_spans()
    {
        box.Watch(box.To(manager, 1f, 0.1f).SetLoops(5), "t");
        manager.Update(1f, 1f);
        Assert.Equal(new[] { "t.start", "t.step", "t.step", "t.step", "t.step", "t.step", "t.complete", "t.kill" }, box.Calls);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void Zero_counts_as_one_loop()
    {
        TweenHandle tween = box.To(manager, 1f, 1f).SetLoops(0);
        manager.Update(1f, 1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_of_no_duration_cannot_loop_for_ever_and_is_killed_with_an_error()
    {
        using var log = new LogCapture();
        TweenHandle tween = box.To(manager, 1f, 0f).SetLoops(-1).SetId("blink");
        // Such a loop uses up no time, so the update would never get past it; the manager has to
        // kill the tween instead.
        manager.Update(0.1f, 0.1f);
        Assert.False(tween.IsActive);
        Assert.Contains(log.Errors, m => m.Contains("\"blink\"") && m.Contains("loop forever"));
    }
}
