/*
 * Pins down when TimerService calls back, by stepping the test host frame by frame and counting
 * calls. Timers are identified by their callback delegate, so tests that look up, remove or re-add
 * one keep the delegate in a variable. The cases cover intervals, repeat counts and changes made
 * to the timers from inside a running callback.
 */
using Quintrel.UiKit.Timers;
using Xunit;

namespace Quintrel.UiKit.Tests;

public sealed class TimerServiceTests : UiTest
{
    private static TimerService Timers => TimerService.Instance;

    [Fact]
    public void A_callback_runs_at_most_once_a_frame_however_long_the_frame()
    {
        int calls = 0;
        Timers.Add(0.01f, 0, () => calls++);
        Host.RunFrame(0.05f);
        Assert.Equal(1, calls);
        Host.RunFrame(1f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Interval_counts_unscaled_time_capped_at_a_tenth_of_a_second_a_frame()
    {
        int calls = 0;
        Timers.Add(0.3f, 0, () => calls++);
        Quintrel.Engine.Time.TimeScale = 0f;
        // Two frames give 0.2 s, short of 0.3. The 5 s frame then adds only the capped 0.1 s, just
        // enough to reach the interval.
        Host.RunFrames(2, 0.1f);
        Assert.Equal(0, calls);
        Host.RunFrame(5f);
        Assert.Equal(1, calls);
        // TimeScale is static, so it is put back for whatever runs next.
        Quintrel.Engine.Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 10)]
    public void A_repeat_count_limits_the_calls_and_then_the_callback_is_gone(int repeat, int expected)
    {
        int calls = 0;
        Action callback = () => calls++;
        Timers.Add(0.1f, repeat, callback);
        Host.RunFrames(10, 0.1f);
        Assert.Equal(expected, calls);
        // A repeat of 0 means no limit, the one case where the callback stays registered.
        Assert.Equal(repeat == 0, Timers.Exists(callback));
    }

    [Fact]
    public void Interval_zero_calls_every_frame()
    {
        int calls = 0;
        Timers.AddUpdate(() => calls++);
        Host.RunFrames(5);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void A_callback_that_removes_itself_or_another_stops_them_at_once()
    {
        var log = new List<string>();
        Action? b = null;
        Action a = () => log.Add("a");
        b = () =>
        {
            log.Add("b");
            Timers.Remove(b!);
            Timers.Remove(a);
        };
        Timers.Add(0.1f, 0, b);
        Timers.Add(0.1f, 0, a);
        // b was added first and so runs first when both fall due; a is removed within that same
        // update and is never logged.
        Host.RunFrames(3, 0.1f);
        Assert.Equal(new[] { "b" }, log);
        Assert.Equal(0, Timers.Count);
    }

    [Fact]
    public void A_callback_added_during_an_update_starts_counting_next_frame()
    {
        int inner = 0;
        Action innerCallback = () => inner++;
        Timers.Add(0f, 1, () => Timers.Add(0f, 0, innerCallback));
        Host.RunFrame();
        Assert.Equal(0, inner);
        Host.RunFrame();
        Assert.Equal(1, inner);
    }

    [Fact]
    public void Adding_a_registered_callback_again_restarts_it_with_the_new_settings()
    {
        int calls = 0;
        Action callback = () => calls++;
        Timers.Add(0.1f, 0, callback);
        Host.RunFrame(0.05f);
        Timers.Add(0.2f, 2, callback);
        Host.RunFrame(0.1f);
        Assert.Equal(0, calls);
        // In all 1.1 s have passed since the second Add, room for five calls at 0.2 s, but the new
        // repeat count stops at two.
        Host.RunFrames(10, 0.1f);
        Assert.Equal(2, calls);
        Assert.False(Timers.Exists(callback));
    }
}
