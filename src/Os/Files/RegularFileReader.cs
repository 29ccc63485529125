using System.Text;

namespace Quintrel.Os;

/// <summary>
/// Reads a file's bytes or its text, capped: only a regular file (a link to one is followed; one to nothing or in a
/// loop holds no text, as a FIFO holds none), and only up to a size the caller names, so a FIFO, a device or a huge
/// file in a file's place can neither hang the program nor fill its memory. Anything else throws
/// <see cref="DataFileException"/> saying what is there, for the caller to name the file; text must be UTF-8, and
/// other bytes are refused, not replaced silently. It throws, and follows none of a data file's rules (a name kept
/// for the run, setting aside, one line a fault): a file the program keeps and reads back is read through
/// <see cref="DataFile"/>, which reads through this. This is the right choice where a fault of the file ends what
/// reads it: a bundle, an asset, the input script.
/// </summary>
public static class RegularFileReader
{
    /// <summary>UTF-8 that refuses bytes it cannot decode instead of putting U+FFFD in their place.</summary>
    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Opens a regular file for reading; a test puts here an open the system refuses once.</summary>
    internal static Func<string, FileStream> OpenForReading = OpenExisting;

    /// <summary>The bytes, or null when nothing is at <paramref name="path"/>.</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        FileKind kind = PathClassifier.KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) return null;
        // A folder is left where it is and a link to one is set aside, so the words tell the two apart.
        if (kind == FileKind.Directory && PathClassifier.KindOf(path, followLinks: false) == FileKind.Link)
            throw new DataFileException("it is a link to a folder, not a regular file");
        if (kind != FileKind.Regular) throw PathClassifier.NotRegular(kind);
        using FileStream stream = OpenForReading(path);
        if (stream.Length > maxBytes) throw new DataFileException(ReadFailure.TooLarge(stream.Length, maxBytes));
        // Read no more than the limit even if the file grows meanwhile.
        return CappedRead.ReadToEnd(stream, maxBytes, stream.Length) ?? throw new DataFileException(ReadFailure.GrewTooLarge(maxBytes));
    }

    /// <summary>The UTF-8 text (a leading byte-order mark dropped), or null when nothing is at <paramref name="path"/>.</summary>
    public static string? ReadAllText(string path, long maxBytes)
    {
        byte[]? bytes = ReadAllBytes(path, maxBytes);
        if (bytes == null) return null;
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        try
        {
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException e)
        {
            throw new DataFileException(ReadFailure.NotUtf8(e.Index));
        }
    }

    private static FileStream OpenExisting(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    internal static void ResetForTests() => OpenForReading = OpenExisting;
}
