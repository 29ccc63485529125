using System.Runtime.InteropServices;
using Quintrel.Os;

namespace Quintrel.Engine.Hosting;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM, SIGHUP (the terminal closed) and SIGQUIT: the first of them only asks the
/// runtime to quit, and the host's loop ends at its next frame (or before its first), so the program
/// quits in order on the main thread (quit notices, save record and preferences written, the last frame
/// saved). The program listens from its start-up on, before a host and its runtime exist: a signal that
/// comes first is kept and passed on when the runtime is attached. The handler runs on the thread the runtime
/// starts for the signal and touches nothing but that request. A signal within <see cref="SameRequestMilliseconds"/>
/// of the first is the same request; a later one gets the system's default and ends the process at once, so a
/// program stuck inside a frame can still be stopped. The descriptors the runtime needs to serve a signal are held
/// here (<see cref="DescriptorReserve"/>), and the runtime it is attached to checks them at the end of every frame,
/// whichever host runs the frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>
    /// How long after the first signal another is the same request, counted from the first. One request often
    /// comes twice: a parent that passes the signal on to the game (`dotnet run`, a shell's trap) while the
    /// group they share is signalled too (`timeout`, a service manager stopping the group, a terminal closed),
    /// its copy a few milliseconds later. Half a second leaves a loaded machine a hundred times that, and is
    /// still shorter than a person takes to see that the program has not quit and press Ctrl+C again.
    /// </summary>
    internal const long SameRequestMilliseconds = 500;

    private static readonly PosixSignal[] Handled = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT };

    /// <summary>The first signal's time while none has come.</summary>
    private const long NoneYet = long.MinValue;

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly DescriptorReserve reserve;
    // The monotonic clock, in milliseconds: the wall clock, which a change of the time moves, could make one
    // request two or two one.
    private readonly Func<long> milliseconds;
    private EngineRuntime? runtime;
    // When the first signal came, on that clock; NoneYet while none has.
    private long firstAt = NoneYet;
    // The first signal, for the log; 0 until it is set and once it is logged (PosixSignal values are never 0).
    private int received;

    private QuitSignals(DescriptorReserve reserve, Func<long> milliseconds)
    {
        this.reserve = reserve;
        this.milliseconds = milliseconds;
        foreach (PosixSignal signal in Handled)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A signal this system does not have keeps its default.
            }
        }
    }

    /// <summary>Listens until disposed; the first signal waits for <see cref="Attach"/> when no runtime is attached yet.</summary>
    public static QuitSignals Listen() => Listen(DescriptorReserve.Hold());

    /// <summary>Listens, with <paramref name="reserve"/> in place of the process's own and, where given,
    /// <paramref name="milliseconds"/> in place of the system's monotonic clock.</summary>
    internal static QuitSignals Listen(DescriptorReserve reserve, Func<long>? milliseconds = null) =>
        new(reserve, milliseconds ?? (static () => Environment.TickCount64));

    /// <summary>Listens for the runtime until disposed.</summary>
    internal static QuitSignals Listen(EngineRuntime runtime)
    {
        QuitSignals signals = Listen();
        signals.Attach(runtime);
        return signals;
    }

    /// <summary>Whether the signals are still handled here (the system's defaults once not).</summary>
    internal bool Listening => registrations.Count > 0;

    /// <summary>The runtime a signal asks to quit; a signal that came before asks it at once.</summary>
    internal void Attach(EngineRuntime target)
    {
        // Full fences on both sides: either the handler sees the runtime, or this sees the signal.
        Interlocked.Exchange(ref runtime, target);
        target.QuitReserve = reserve;
        if (Interlocked.Read(ref firstAt) != NoneYet) target.RequestQuit();
    }

    /// <summary>Each signal comes on a thread of its own, so two may meet here: the clock is read before the first
    /// is claimed, and the claim is its time, so a second never reads the first's time before it is set.</summary>
    internal void Handle(PosixSignalContext context)
    {
        long now = milliseconds();
        long first = Interlocked.CompareExchange(ref firstAt, now, NoneYet);
        if (first != NoneYet)
        {
            context.Cancel = now - first < SameRequestMilliseconds;
            return;
        }
        Volatile.Write(ref received, (int)context.Signal);
        context.Cancel = true;
        Volatile.Read(ref runtime)?.RequestQuit();
    }

    /// <summary>Logs the signal that ended the run, if one did (once), and stops listening; but while a copy of that
    /// signal may still be on its way (within <see cref="SameRequestMilliseconds"/> of it) it goes on listening, so the
    /// program's end, its last lines and its exit code, is not cut off by the copy, and the process's end stops it.</summary>
    public void Dispose()
    {
        reserve.Dispose();
        int signal = Interlocked.Exchange(ref received, 0);
        if (signal != 0) Log.Info($"{(PosixSignal)signal} received: the program quits in order.");
        long first = Interlocked.Read(ref firstAt);
        if (first != NoneYet && milliseconds() - first < SameRequestMilliseconds) return;
        foreach (PosixSignalRegistration registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
