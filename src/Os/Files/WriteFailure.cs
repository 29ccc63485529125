using System.Runtime.InteropServices;

namespace Quintrel.Os;

/// <summary>
/// Why a write or a removal of a file failed, in words for a line that already names the file: what stood at
/// the path, the writer's own refusal, or the system's reason. Never .NET's text, which names the writer's
/// temporary file where the player knows only the file itself, and never that temporary. The system's reason
/// is worded here for reads too (<see cref="ReadFailure"/>), so a refusal reads the same whichever call met it.
/// </summary>
public static class WriteFailure
{
    /// <summary>Windows' number for a refused access (ERROR_ACCESS_DENIED).</summary>
    private const int WindowsAccessDenied = 5;

    /// <summary>The HRESULT bits that mark a Win32 error, its number in the low 16 bits.</summary>
    private const int Win32Facility = unchecked((int)0x80070000);

    /// <summary>What a write past the file-size limit the system sets for the program (ulimit -f) says.</summary>
    public static readonly string PastFileSizeLimit =
        $"it would pass the file-size limit set for the program ({SystemReason(Errno.EFBIG)})";

    /// <summary>The cause of <paramref name="e"/>; null for an exception that is no failure of the file system.</summary>
    public static string? CauseOf(Exception e) => e switch
    {
        // Worded by the program itself: what is there, a name kept for the run, the writer's own refusal.
        DataFileException or KeptNameException or RefusedWriteException => e.Message,
        IOException io when DiskFull.Is(io) => "no space left on the device",
        _ => SystemCauseOf(e),
    };

    /// <summary>What a write of <paramref name="bytes"/> bytes to a file whose reader takes at most
    /// <paramref name="maxBytes"/> says.</summary>
    public static string TooLarge(long bytes, long maxBytes) => $"it would hold {bytes} bytes, more than the {maxBytes} it may";

    /// <summary>The system's words for an error number ("No such file or directory").</summary>
    public static string SystemReason(int errno) => Marshal.GetPInvokeErrorMessage(errno).TrimEnd('.');

    /// <summary>The system's reason for a file call that failed, in its own words (strerror on Linux and macOS);
    /// null for an exception that is no failure of the file system.</summary>
    internal static string? SystemCauseOf(Exception e) => e switch
    {
        IOException io when OpenFileLimit.IsCause(io) => OpenFileLimit.Reached,
        FileNotFoundException or DirectoryNotFoundException => SystemReason(Errno.ENOENT),
        // .NET words a name too long itself, and keeps no number.
        PathTooLongException => SystemReason(Errno.ENAMETOOLONG),
        // .NET words a refused access itself, and keeps the system's number in the exception within.
        UnauthorizedAccessException { InnerException: IOException inner } when SystemNumber(inner) is int errno => SystemReason(errno),
        UnauthorizedAccessException => SystemReason(OperatingSystem.IsWindows() ? WindowsAccessDenied : Errno.EACCES),
        IOException io when SystemNumber(io) is int errno => SystemReason(errno),
        // Worded by the program's own calls into the system (their message is the system's text), or by the runtime.
        IOException => e.Message.TrimEnd('.'),
        _ => null,
    };

    /// <summary>The system's error number .NET gave <paramref name="e"/>: the number itself on Linux and macOS, a
    /// Win32 error within the HRESULT on Windows; null when it gave none.</summary>
    private static int? SystemNumber(IOException e)
    {
        if (!OperatingSystem.IsWindows()) return e.HResult > 0 ? e.HResult : null;
        return (e.HResult & unchecked((int)0xFFFF0000)) == Win32Facility ? e.HResult & 0xFFFF : null;
    }
}
