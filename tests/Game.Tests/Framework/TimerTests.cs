/*
 * Checks the timers that TimerService keeps registered and that advance as the host runs frames.
 * The tests create one through the Timer factories or its constructor, run a stretch of simulated
 * time and count the calls. They cover the end of a timer together with its caller, stopping from
 * inside a callback, starting again, finishing early and loops that run by frame.
 */
using Quintrel.Engine;
using Quintrel.UiKit.Timers;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class TimerTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_timer_whose_caller_is_gone_never_calls_and_stays_invalid()
    {
        Probe view = new SceneObject("view").AddComponent<Probe>();
        int calls = 0;
        var timer = Timer.callLater(1f, () => calls++, view);

        // Destroying the caller's object invalidates the timer before its 1 s is up. After that
        // start only logs a warning, finish makes no call, and the service holds no entry for it.
        SceneObject.Destroy(view.SceneObject);
        world.Host.RunSeconds(1.5f);

        Assert.Equal(0, calls);
        Assert.False(timer.isValid);
        timer.start();
        Assert.Contains("Timer已失效", world.Warnings);
        timer.finish();
        Assert.Equal(0, calls);
        Assert.Equal(0, TimerService.Instance.Count);
    }

    [Fact]
    public void A_loop_that_stops_itself_on_its_third_call_runs_three_times_a_step_apart()
    {
        var times = new List<float>();
        Timer.callLoop(0.05f, t =>
        {
            times.Add(Time.UnscaledTime);
            if (times.Count == 3) t.stop();
        }, null);

        world.Host.RunSeconds(1f, 0.01f);

        Assert.Equal(3, times.Count);
        Assert.Equal(0.05f, times[1] - times[0], 2);
        Assert.Equal(0.05f, times[2] - times[1], 2);
    }

    [Fact]
    public void Starting_twice_registers_once_and_a_stopped_timer_starts_again()
    {
        int calls = 0;
        // A count of 0 means the timer repeats until stopped: 0.25 s gives calls at about 0.1 and
        // 0.2 s, and the 0.15 s after the restart has room for one more.
        var timer = new Timer(0.1f, 0, () => calls++, null, false);
        timer.start();
        timer.start();
        Assert.Equal(1, TimerService.Instance.Count);

        world.Host.RunSeconds(0.25f, 0.01f);
        Assert.Equal(2, calls);
        timer.stop();
        world.Host.RunSeconds(0.5f, 0.01f);
        Assert.Equal(2, calls);
        timer.start();
        world.Host.RunSeconds(0.15f, 0.01f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void finish_calls_once_now_and_stops()
    {
        int calls = 0;
        var timer = Timer.callLoop(1f, () => calls++, null);
        // Makes the pending call immediately, long before the 1 s interval, and ends the loop.
        timer.finish();
        Assert.Equal(1, calls);
        world.Host.RunSeconds(2f);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void callLoopFrame_calls_once_a_frame(float frame)
    {
        int calls = 0;
        Timer.callLoopFrame(() => calls++, null);
        world.Host.RunFrames(20, frame);
        // The count depends on frames and not on their length; one call fewer is allowed for the
        // frame in which the loop starts.
        Assert.InRange(calls, 19, 20);
    }

    private sealed class Probe : Component { }
}
