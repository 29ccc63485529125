using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// An exclusive lock on a folder itself: flock(2) on a descriptor of the folder, which the system drops
/// when the descriptor closes, however the process ends. No file in the folder holds it, so removing or
/// replacing one cannot let a second holder in.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    private const int ReadOnly = 0;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    // Not handed on to programs the process starts, which would hold the folder after it ended.
    private static readonly int CloseOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;

    private readonly int descriptor;
    private bool released;

    private FolderLock(int descriptor) => this.descriptor = descriptor;

    /// <summary>The folder the lock holds, as the system tells it from others (Linux only; null elsewhere): the one
    /// it had when it was taken, whatever has since been renamed over its name.</summary>
    public FileIdentity? Identity => OperatingSystem.IsLinux() ? LinuxStat.Identity(descriptor) : null;

    /// <summary>The lock on <paramref name="folder"/>; null when another open of it holds the lock.</summary>
    /// <exception cref="IOException">The folder cannot be opened or locked; the message gives the system's reason.</exception>
    public static FolderLock? TryTake(string folder)
    {
        // Opened for reading, as the lock needs no more: a folder the player may only read is held all the same.
        int opened = Libc.open(Encoding.UTF8.GetBytes(folder + "\0"), ReadOnly | CloseOnExec);
        if (opened < 0) throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        if (Libc.flock(opened, LockExclusive | LockNonBlocking) == 0) return new FolderLock(opened);
        int errno = Marshal.GetLastPInvokeError();
        _ = Libc.close(opened);
        return errno == Errno.EAGAIN ? null : throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        _ = Libc.close(descriptor);
    }
}
