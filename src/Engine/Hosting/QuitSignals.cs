using System.Runtime.InteropServices;
using Quintrel.Os;

namespace Quintrel.Engine.Hosting;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM, SIGHUP (the terminal closed) and SIGQUIT: the first of them only asks the
/// runtime to quit, and the host's loop ends at its next frame (or before its first), so the program
/// quits in order on the main thread (quit notices, save record and preferences written, the last frame
/// saved). The program listens from its start-up on, before a host and its runtime exist: a signal that
/// comes first is kept and passed on when the runtime is attached. The handler runs on the runtime's
/// signal thread and touches nothing but that request. A second signal gets the system's default and
/// ends the process at once, so a program stuck inside a frame can still be stopped. The descriptors the runtime
/// needs to serve a signal are held here (<see cref="DescriptorReserve"/>), and the runtime it is attached to checks
/// them at the end of every frame, whichever host runs the frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT };

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly DescriptorReserve reserve;
    private EngineRuntime? runtime;
    // The first signal that arrived; 0 while none (PosixSignal values are never 0).
    private int received;

    private QuitSignals(DescriptorReserve reserve)
    {
        this.reserve = reserve;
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
    public static QuitSignals Listen() => new(DescriptorReserve.Hold());

    /// <summary>Listens, with <paramref name="reserve"/> in place of the process's own.</summary>
    internal static QuitSignals Listen(DescriptorReserve reserve) => new(reserve);

    /// <summary>Listens for the runtime until disposed.</summary>
    internal static QuitSignals Listen(EngineRuntime runtime)
    {
        QuitSignals signals = Listen();
        signals.Attach(runtime);
        return signals;
    }

    /// <summary>The runtime a signal asks to quit; a signal that came before asks it at once.</summary>
    internal void Attach(EngineRuntime target)
    {
        // Full fences on both sides: either the handler sees the runtime, or this sees the signal.
        Interlocked.Exchange(ref runtime, target);
        target.QuitReserve = reserve;
        if (Volatile.Read(ref received) != 0) target.RequestQuit();
    }

    internal void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        Volatile.Read(ref runtime)?.RequestQuit();
    }

    /// <summary>Stops listening, and logs the signal that ended the run, if one did.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations) registration.Dispose();
        registrations.Clear();
        reserve.Dispose();
        int signal = Volatile.Read(ref received);
        if (signal != 0) Log.Info($"{(PosixSignal)signal} received: the program quits in order.");
    }
}
