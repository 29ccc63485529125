namespace Quintrel.Os;

/// <summary>Tells a full disk from the other write failures.</summary>
internal static class DiskFull
{
    private const int ErrorHandleDiskFull = unchecked((int)0x80070027);
    private const int ErrorDiskFull = unchecked((int)0x80070070);

    public static bool Is(IOException e) => e.HResult == Errno.ENOSPC || e.HResult is ErrorHandleDiskFull or ErrorDiskFull;
}
