using System.Runtime.InteropServices;

namespace Quintrel.Os;

/// <summary>
/// The process's own descriptor table on Linux. A descriptor is an event counter (eventfd): one call, one number,
/// no file behind it.
/// </summary>
internal sealed class ProcessDescriptors : IDescriptorTable
{
    private const int CloseOnExec = 0x80000; // EFD_CLOEXEC
    private const int TooManyInProcess = 24; // EMFILE
    private const int TooManyInSystem = 23; // ENFILE

    public int OpenLowest() => eventfd(0, CloseOnExec);

    public void Close(int descriptor) => _ = close(descriptor);

    /// <summary>Whether no descriptor can be had at this moment for the open-file limit (the process's or the
    /// system's); false on a system other than Linux.</summary>
    public static bool AtLimit()
    {
        if (!OperatingSystem.IsLinux()) return false;
        int probe = eventfd(0, CloseOnExec);
        if (probe >= 0)
        {
            _ = close(probe);
            return false;
        }
        return Marshal.GetLastPInvokeError() is TooManyInProcess or TooManyInSystem;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int eventfd(uint initial, int flags);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
