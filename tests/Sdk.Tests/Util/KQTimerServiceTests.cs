/*
 * Pins down how KQTimer counts time, repeats, stops and restarts. Time is fed in by hand, either
 * as one frame of a chosen length through Advance or as a span through AdvanceTimers, so the
 * results depend on no real clock.
 */
using KQSDK;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Util;

public class KQTimerServiceTests : SdkTestBase
{
    [Fact]
    public void A_callback_runs_at_most_once_per_frame_even_after_a_long_frame()
    {
        int calls = 0;
        KQTimer.callLoop(0.1f, () => calls++);

        KQTimerService.Instance.Advance(1.0f);
        Assert.Equal(1, calls);
        // The leftover is kept only up to one interval: the next frame may call once more, no burst.
        KQTimerService.Instance.Advance(0.001f);
        Assert.Equal(2, calls);
        KQTimerService.Instance.Advance(0.001f);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Interval_and_repeat_count_are_kept_and_the_last_repeat_drops_the_timer()
    {
        int calls = 0;
        var timer = KQTimer.callLoop(0.5f, 3, () => calls++);

        AdvanceTimers(0.45f);
        Assert.Equal(0, calls);
        // Four more intervals would fit in these 2 s; the repeat count of 3 ends the timer first.
        AdvanceTimers(2f);
        Assert.Equal(3, calls);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void callLoopFrame_calls_every_frame_and_a_timer_can_stop_itself()
    {
        int calls = 0;
        KQTimer.callLoopFrame(t =>
        {
            if (++calls == 5) t.stop();
        });

        AdvanceTimers(1f);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void Start_twice_registers_once_and_a_stopped_timer_starts_again_from_zero()
    {
        int calls = 0;
        var timer = new KQTimer(0.2f, 0, () => calls++, null, false);
        timer.start();
        AdvanceTimers(0.1f);
        timer.start();
        // 0.1 + 0.11 passes 0.2 only if the second start() kept the time already run, and a double
        // registration would give two calls.
        AdvanceTimers(0.11f);
        Assert.Equal(1, calls);

        timer.stop();
        AdvanceTimers(1f);
        Assert.Equal(1, calls);
        timer.start();
        AdvanceTimers(0.21f);
        Assert.Equal(2, calls);
    }
}
