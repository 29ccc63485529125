namespace Quintrel.Engine;

/// <summary>Why a write of a file failed, in words for a log line that already names the file.</summary>
internal static class WriteFailure
{
    /// <summary>What stood at the path, no permission, a full disk or the system's own words; null for an
    /// exception that is no failure of the file system.</summary>
    public static string? CauseOf(Exception e) => e switch
    {
        DataFileException => e.Message,
        UnauthorizedAccessException => "permission denied",
        IOException io when DiskFull.Is(io) => "no space left on the device",
        IOException => e.Message.TrimEnd('.'),
        _ => null,
    };
}
