using System.Text.Json;

namespace Quintrel.Os;

/// <summary>
/// Why a read of a file gave no text, in words for a line that already names the file: what stood at the path,
/// the reader's own refusal, or the system's reason in its own words, worded as <see cref="WriteFailure"/> words
/// a write's. Never .NET's text, which repeats the path and words a refusal its own way.
/// </summary>
public static class ReadFailure
{
    /// <summary>The cause of <paramref name="e"/>; null for an exception that is no failure of the file system.</summary>
    public static string? CauseOf(Exception e) => e is DataFileException ? e.Message : WriteFailure.SystemCauseOf(e);

    /// <summary>A file of <paramref name="bytes"/> bytes where its reader takes at most <paramref name="maxBytes"/>.</summary>
    public static string TooLarge(long bytes, long maxBytes) => $"it holds {bytes} bytes, more than the {maxBytes} it may";

    /// <summary>A file that grew past what its reader takes while it was read, so its size is not known.</summary>
    public static string GrewTooLarge(long maxBytes) => $"it grew past the {maxBytes} bytes it may hold while it was read";

    /// <summary>Bytes that are not UTF-8, the first bad one at <paramref name="index"/>.</summary>
    public static string NotUtf8(int index) => $"it is not UTF-8 text (a bad byte at {index})";

    /// <summary>"not valid JSON (at line L, column C)", counted from 1 where the parser counts from 0; for a line
    /// that names what does not parse.</summary>
    public static string NotValidJson(JsonException e) => e is { LineNumber: { } line, BytePositionInLine: { } column }
        ? $"not valid JSON (at line {line + 1}, column {column + 1})"
        : "not valid JSON";
}
