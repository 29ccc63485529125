using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// Room for the quit when the open-file limit is reached (a limit lowered under the running game to what it
/// has open, or files left open elsewhere). The runtime serves SIGINT, SIGTERM and SIGQUIT on a thread it starts
/// for the signal, and starting a thread takes three descriptors at once (the runtime's pipe to the new thread,
/// and the thread's name); with none left the runtime aborts ("Out of memory.", exit 134) before any handler
/// runs, and the quit-time save never comes. So the quit signals hold eight descriptors of their own (four pipes)
/// from start-up, and at the first frame in which no descriptor can be had they let them go, with a warning: the
/// signal's thread, then the quit-time save and the last line, find room. Checking costs two system calls a
/// frame. A signal that comes in the frame the limit was reached, before the check, still finds none; so does one
/// under a limit below the numbers of the descriptors let go. Only Linux holds a room.
/// </summary>
internal sealed class QuitRoom : IDisposable
{
    internal const string LimitReached = "No file can be opened any more: the open-file limit is reached. The room held for the "
        + "quit is let go, so that a quit signal still ends the run in order.";

    private const int Pipes = 4;
    private const int CloseOnExec = 0x80000; // O_CLOEXEC
    private const int DuplicateCloseOnExec = 1030; // F_DUPFD_CLOEXEC

    private readonly List<int> held = [];

    private QuitRoom()
    {
        if (!OperatingSystem.IsLinux()) return;
        int[] ends = new int[2];
        for (int i = 0; i < Pipes && Libc.pipe2(ends, CloseOnExec) == 0; i++) held.AddRange(ends);
    }

    /// <summary>The room, held until <see cref="Check"/> finds the limit reached or the room is disposed.</summary>
    public static QuitRoom Hold() => new();

    /// <summary>Lets the room go when no descriptor can be had; once, with the warning.</summary>
    public void Check()
    {
        if (held.Count == 0) return;
        int probe = Libc.fcntl(held[0], DuplicateCloseOnExec, 0);
        if (probe >= 0)
        {
            _ = Libc.close(probe);
            return;
        }
        Release();
        Log.Warning(LimitReached);
    }

    public void Dispose() => Release();

    private void Release()
    {
        foreach (int descriptor in held) _ = Libc.close(descriptor);
        held.Clear();
    }
}
