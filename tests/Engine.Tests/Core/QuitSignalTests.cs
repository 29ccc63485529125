using System.Runtime.InteropServices;
using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>A quit signal that comes while the program starts, before its host or its frame loop exist, one that comes
/// again, and the descriptors held for the quit.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGQUIT)]
    public void A_signal_before_the_host_exists_is_kept_and_ends_the_run_before_its_first_frame(PosixSignal signal)
    {
        long now = 0;
        using var signals = QuitSignals.Listen(DescriptorReserve.Hold(), () => now);
        var first = new PosixSignalContext(signal);
        signals.Handle(first);
        Assert.True(first.Cancel);

        using var engine = new EngineFixture(signals);
        Assert.True(engine.Host.Runtime.QuitRequested);
        Assert.Equal(0, engine.Host.Run(10));
        // Past the window, so that disposing stops listening.
        now += QuitSignals.SameRequestMilliseconds;
    }

    /// <summary>The times (in milliseconds, on the clock the signals are given) at which quit signals come, and for
    /// each whether it is left to the system's default, which ends the process at once.</summary>
    [Theory]
    [InlineData(new long[] { 1000, 1000 }, new[] { false, false })]
    [InlineData(new long[] { 1000, 1005 }, new[] { false, false })]
    [InlineData(new long[] { 1000, 1499 }, new[] { false, false })]
    [InlineData(new long[] { 1000, 1500 }, new[] { false, true })]
    [InlineData(new long[] { 1000, 61000 }, new[] { false, true })]
    // Counted from the first: signals that keep coming do not hold the window open.
    [InlineData(new long[] { 1000, 1400, 1800 }, new[] { false, false, true })]
    // A copy whose thread read the clock before the first's did, and lost the claim to it.
    [InlineData(new long[] { 1000, 990 }, new[] { false, false })]
    public void A_signal_within_half_a_second_of_the_first_is_the_same_request_and_a_later_one_ends_the_process(
        long[] times, bool[] endsTheProcess)
    {
        long now = 0;
        using var signals = QuitSignals.Listen(DescriptorReserve.Hold(), () => now);
        using var engine = new EngineFixture(signals);

        var ended = new List<bool>();
        foreach (long time in times)
        {
            now = time;
            var context = new PosixSignalContext(PosixSignal.SIGTERM);
            signals.Handle(context);
            ended.Add(!context.Cancel);
        }

        Assert.Equal(endsTheProcess, ended);
        Assert.True(engine.Host.Runtime.QuitRequested);
        // Past the window, so that disposing stops listening.
        now += QuitSignals.SameRequestMilliseconds;
    }

    [Fact]
    public void A_signal_after_the_host_exists_asks_its_runtime_to_quit()
    {
        long now = 0;
        using var signals = QuitSignals.Listen(DescriptorReserve.Hold(), () => now);
        using var engine = new EngineFixture(signals);
        engine.Host.RunFrame();
        Assert.False(engine.Host.Runtime.QuitRequested);

        signals.Handle(new PosixSignalContext(PosixSignal.SIGHUP));

        Assert.True(engine.Host.Runtime.QuitRequested);
        // Past the window, so that disposing stops listening.
        now += QuitSignals.SameRequestMilliseconds;
    }

    // A copy of the signal that comes while the program ends, after the signals are disposed, is the same request
    // still; past the window nothing more can be, and the system's defaults come back.
    [Theory]
    [InlineData(100, true)]
    [InlineData(500, false)]
    public void Disposed_within_the_window_of_a_signal_the_signals_go_on_listening_to_the_processs_end(long after, bool listening)
    {
        long now = 1000;
        var signals = QuitSignals.Listen(DescriptorReserve.Hold(), () => now);
        signals.Handle(new PosixSignalContext(PosixSignal.SIGTERM));

        now += after;
        signals.Dispose();

        Assert.Equal(listening, signals.Listening);
        now += QuitSignals.SameRequestMilliseconds;
        signals.Dispose();
        Assert.False(signals.Listening);
    }

    // Every host runs its frames through the runtime's RunFrame (the window's loop and the headless one alike), and
    // the runtime checks the reserve of the quit signals attached to it there: no loop can leave the check out.
    [Theory]
    [InlineData(2, true)]
    [InlineData(DescriptorReserve.Needed, false)]
    public void A_frame_of_the_runtime_the_quit_signals_are_attached_to_lets_the_reserve_go_when_descriptors_run_short(
        int free, bool released)
    {
        var table = new DescriptorNumbers(Enumerable.Range(0, 10));
        using var signals = QuitSignals.Listen(new DescriptorReserve(table));
        using var engine = new EngineFixture(signals);
        engine.Host.RunFrame();
        Assert.DoesNotContain(DescriptorReserve.ReleasedWarning, engine.Warnings);

        table.LeaveFree(free);
        engine.Host.RunFrame();

        Assert.Equal(released, engine.Warnings.Contains(DescriptorReserve.ReleasedWarning));
        Assert.Equal(released, !table.IsTaken(10));
    }
}
