using System.Runtime.InteropServices;

namespace Quintrel.Engine.Hosting;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM while a host runs: the first of them only asks the runtime to quit, and
/// the host's loop ends at its next frame, so the program quits in order on the main thread (quit
/// notices, save record and preferences written, the last frame saved). The handler runs on the
/// runtime's signal thread and touches nothing but that request. A second signal gets the system's
/// default and ends the process at once, so a program stuck inside a frame can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly PosixSignalRegistration[] registrations;
    // The first signal that arrived; 0 while none (PosixSignal values are never 0).
    private int received;

    private QuitSignals(EngineRuntime runtime)
    {
        this.runtime = runtime;
        registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        };
    }

    /// <summary>Listens until disposed.</summary>
    public static QuitSignals Listen(EngineRuntime runtime) => new(runtime);

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        runtime.RequestQuit();
    }

    /// <summary>Stops listening, and logs the signal that ended the run, if one did.</summary>
    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations) registration.Dispose();
        int signal = Volatile.Read(ref received);
        if (signal != 0) Log.Info($"{(PosixSignal)signal} received: the program quits in order.");
    }
}
