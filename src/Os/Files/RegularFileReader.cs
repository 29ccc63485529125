using System.Text;

namespace Quintrel.Os;

/// <summary>
/// The one way data files are read: only a regular file (a link to one is followed; one to nothing or in a
/// loop holds no text, as a FIFO holds none), and only up to
/// a size the caller names, so a FIFO, a device or a huge file in a data file's place can neither hang
/// the program nor fill its memory. Anything else throws <see cref="DataFileException"/> saying what
/// is there, for the caller to name the file. Text must be UTF-8; other bytes are not replaced
/// silently but refused (<see cref="NotUtf8TextException"/>). <see cref="Read"/> gives what was found
/// without throwing.
/// </summary>
public static class RegularFileReader
{
    /// <summary>UTF-8 that refuses bytes it cannot decode instead of putting U+FFFD in their place.</summary>
    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Opens a regular file for reading; a test puts here an open the system refuses once.</summary>
    internal static Func<string, FileStream> OpenForReading = OpenExisting;

    /// <summary>
    /// The text of <paramref name="path"/> as <see cref="ReadAllText"/> reads it, or what stood in the way:
    /// nothing there, something there that holds no text (<see cref="FileReadOutcome.Unusable"/>), or a read
    /// the system refused (<see cref="FileReadOutcome.Refused"/>), each with the reason.
    /// </summary>
    public static FileRead Read(string path, long maxBytes)
    {
        try
        {
            string? text = ReadAllText(path, maxBytes);
            return text == null ? FileRead.Absent : FileRead.Of(text);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the open.
            return FileRead.Absent;
        }
        catch (UnexaminableFileException e)
        {
            return FileRead.Refused(e.Message);
        }
        catch (DataFileException e)
        {
            return FileRead.Unusable(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileRead.Refused(ReadFailure.CauseOf(e)!);
        }
    }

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
            throw new NotUtf8TextException(ReadFailure.NotUtf8(e.Index));
        }
    }

    private static FileStream OpenExisting(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    internal static void ResetForTests() => OpenForReading = OpenExisting;
}
