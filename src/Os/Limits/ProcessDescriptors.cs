using System.Runtime.InteropServices;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// The process's own descriptor table on Linux. A descriptor is an event counter (eventfd): one call, one number,
/// no file behind it.
/// </summary>
internal sealed class ProcessDescriptors : IDescriptorTable
{
    private const int CloseOnExec = 0x80000; // EFD_CLOEXEC

    public int OpenLowest() => Libc.eventfd(0, CloseOnExec);

    public void Close(int descriptor) => _ = Libc.close(descriptor);

    /// <summary>Whether no descriptor can be had at this moment for the open-file limit (the process's or the
    /// system's); false on a system other than Linux.</summary>
    public static bool AtLimit()
    {
        if (!OperatingSystem.IsLinux()) return false;
        int probe = Libc.eventfd(0, CloseOnExec);
        if (probe >= 0)
        {
            _ = Libc.close(probe);
            return false;
        }
        return Marshal.GetLastPInvokeError() is Errno.EMFILE or Errno.ENFILE;
    }
}
