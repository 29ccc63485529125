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
}
