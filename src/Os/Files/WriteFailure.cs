using System.Runtime.InteropServices;

namespace Quintrel.Os;

/// <summary>
/// Why a write or a removal of a file failed, in words for a line that already names the file: what stood at
/// the path, the writer's own refusal, or the system's reason. Never .NET's text, which names the writer's
/// temporary file where the player knows only the file itself, and never that temporary.
/// </summary>
public static class WriteFailure
{
    /// <summary>What a write past the file-size limit the system sets for the program (ulimit -f) says.</summary>
    public static readonly string PastFileSizeLimit =
        $"it would pass the file-size limit set for the program ({SystemReason(Errno.EFBIG)})";

    /// <summary>The cause of <paramref name="e"/>; null for an exception that is no failure of the file system.</summary>
    public static string? CauseOf(Exception e) => e switch
    {
        // Worded by the program itself: what is there, a name kept for the run, the writer's own refusal.
        DataFileException or KeptNameException or RefusedWriteException => e.Message,
        UnauthorizedAccessException => "permission denied",
        IOException io when DiskFull.Is(io) => "no space left on the device",
        IOException io when OpenFileLimit.IsCause(io) => OpenFileLimit.Reached,
        FileNotFoundException or DirectoryNotFoundException => SystemReason(Errno.ENOENT),
        // On Linux and macOS .NET gives the system's error number as the exception's code.
        IOException { HResult: > 0 } io when !OperatingSystem.IsWindows() => SystemReason(io.HResult),
        IOException => e.Message.TrimEnd('.'),
        _ => null,
    };

    /// <summary>The system's words for an error number ("No such file or directory").</summary>
    public static string SystemReason(int errno) => Marshal.GetPInvokeErrorMessage(errno);
}

/// <summary>A write the program refuses, or whose failure it has put in its own words: the message, for a line
/// that names the file.</summary>
public sealed class RefusedWriteException(string cause) : IOException(cause);
