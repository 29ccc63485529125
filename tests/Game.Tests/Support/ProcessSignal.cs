using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quintrel.Game.Tests.Support;

/// <summary>A signal sent to a process a test started (<see cref="Process.Kill()"/> knows only SIGKILL, which leaves
/// a program no time to clean up after itself).</summary>
internal static class ProcessSignal
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGQUIT = 3;
    public const int SIGTERM = 15;
    public const int SIGCONT = 18;

    /// <exception cref="InvalidOperationException">The system refused the signal.</exception>
    public static void Send(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0)
            throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Ends the process with SIGTERM and waits for it; one still running after <paramref name="limit"/> is killed.</summary>
    public static void End(Process process, TimeSpan limit)
    {
        if (process.HasExited) return;
        _ = kill(process.Id, SIGTERM);
        if (!process.WaitForExit(limit)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
