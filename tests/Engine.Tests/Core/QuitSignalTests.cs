using System.Runtime.InteropServices;
using Quintrel.Engine.Hosting;
using Quintrel.Engine.Tests.Support;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

/// <summary>A quit signal that comes while the program starts, before its host or its frame loop exist, and the descriptors
/// held for the quit.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    [InlineData(PosixSignal.SIGQUIT)]
    public void A_signal_before_the_host_exists_is_kept_and_ends_the_run_before_its_first_frame(PosixSignal signal)
    {
        using var signals = QuitSignals.Listen();
        var first = new PosixSignalContext(signal);
        signals.Handle(first);
        Assert.True(first.Cancel);

        using var engine = new EngineFixture(signals);
        Assert.True(engine.Host.Runtime.QuitRequested);
        Assert.Equal(0, engine.Host.Run(10));

        // A second signal is left to the system's default, which ends the process at once.
        var second = new PosixSignalContext(PosixSignal.SIGINT);
        signals.Handle(second);
        Assert.False(second.Cancel);
    }

    [Fact]
    public void A_signal_after_the_host_exists_asks_its_runtime_to_quit()
    {
        using var signals = QuitSignals.Listen();
        using var engine = new EngineFixture(signals);
        engine.Host.RunFrame();
        Assert.False(engine.Host.Runtime.QuitRequested);

        signals.Handle(new PosixSignalContext(PosixSignal.SIGHUP));

        Assert.True(engine.Host.Runtime.QuitRequested);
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
