using System.Runtime.InteropServices;

namespace Quintrel.Os;

/// <summary>
/// A write past the file-size limit the system sets for the process (ulimit -f) is a refused write, not the end
/// of the program: the system's SIGXFSZ would end it at once, with no quit-time save, a log cut mid-line and a
/// temporary file left. Caught and dropped, it leaves the write failing with EFBIG, which its writer reports as
/// it reports any refused write. It stays caught for the rest of the process: the last lines of a run meet the
/// limit as well.
/// </summary>
public static class FileSizeLimitSignal
{
    // Linux and macOS number it alike.
    private const int SIGXFSZ = 25;

    private static PosixSignalRegistration? caught;

    public static void Catch()
    {
        if (OperatingSystem.IsWindows() || caught != null) return;
        caught = PosixSignalRegistration.Create((PosixSignal)SIGXFSZ, static context => context.Cancel = true);
    }
}
