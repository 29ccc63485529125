using System.Text;

namespace Quintrel.Os;

/// <summary>What is at a path, as far as reading or writing a data file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>A link whose chain ends at nothing (only when links are followed).</summary>
    DanglingLink,

    /// <summary>A link whose chain comes round to itself (only when links are followed).</summary>
    LinkLoop,
}

/// <summary>
/// The one way data files are read: only a regular file (a link to one is followed; one to nothing or in a
/// loop holds no text, as a FIFO holds none), and only up to
/// a size the caller names, so a FIFO, a device or a huge file in a data file's place can neither hang
/// the program nor fill its memory. Anything else throws <see cref="DataFileException"/> saying what
/// is there, for the caller to name the file. Text must be UTF-8; other bytes are not replaced
/// silently but refused (<see cref="NotUtf8TextException"/>). <see cref="Read"/> gives what was found
/// without throwing.
/// </summary>
public static class RegularFile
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
            return FileRead.Refused(e.Message);
        }
    }

    /// <summary>The bytes, or null when nothing is at <paramref name="path"/>.</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        FileKind kind = KindOf(path, followLinks: true);
        if (kind == FileKind.Missing) return null;
        // A folder is left where it is and a link to one is set aside, so the words tell the two apart.
        if (kind == FileKind.Directory && KindOf(path, followLinks: false) == FileKind.Link)
            throw new DataFileException("it is a link to a folder, not a regular file");
        if (kind != FileKind.Regular) throw NotRegular(kind);
        using FileStream stream = OpenForReading(path);
        if (stream.Length > maxBytes) throw TooLarge(stream.Length, maxBytes);
        // Read no more than the limit even if the file grows meanwhile.
        return CappedRead.ReadToEnd(stream, maxBytes, stream.Length) ?? throw TooLarge(maxBytes + 1, maxBytes);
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
            throw new NotUtf8TextException($"it is not UTF-8 text (a bad byte at {e.Index})");
        }
    }

    /// <summary>
    /// Throws <see cref="DataFileException"/> unless nothing or a regular file itself (not a link) is at
    /// <paramref name="path"/>: what a file opened or replaced by name alone (the log, the folder's lock, a
    /// picture) may be. It looks at what is there and nothing else; whether the program may write there is
    /// for the write itself to find out.
    /// </summary>
    public static void RequireWritable(string path)
    {
        FileKind kind = KindOf(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw NotRegular(kind);
    }

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a link is reported as
    /// <see cref="FileKind.Link"/>, followed one that leads to nothing usable as <see cref="FileKind.DanglingLink"/>
    /// or <see cref="FileKind.LinkLoop"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux()) return LinuxStat.KindOf(path, followLinks);
        // Elsewhere only what .NET tells apart: folders and links (Windows has no FIFOs in the file system).
        var info = new FileInfo(path);
        bool link = info.LinkTarget != null;
        if (!followLinks && link) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (File.Exists(path)) return FileKind.Regular;
        return link ? FileKind.DanglingLink : FileKind.Missing;
    }

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.DanglingLink => "a link to nothing",
        FileKind.LinkLoop => "a link in a loop",
        _ => "a socket",
    };

    private static FileStream OpenExisting(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    internal static void ResetForTests() => OpenForReading = OpenExisting;

    private static DataFileException NotRegular(FileKind kind) => new($"it is {Describe(kind)}, not a regular file");

    private static DataFileException TooLarge(long size, long maxBytes) =>
        new($"it holds {size} bytes or more, above the {maxBytes} bytes such a file may hold");

    /// <summary>What is at <paramref name="path"/>, as <see cref="KindOf"/> tells it, or null when it cannot be examined:
    /// for a caller to whom a path it cannot look at is no path of its own to touch.</summary>
    public static FileKind? KindOrNull(string path, bool followLinks)
    {
        try
        {
            return KindOf(path, followLinks);
        }
        catch (DataFileException)
        {
            return null;
        }
    }

    /// <summary>The account that owns what is at <paramref name="path"/> (a link itself, not what it points at),
    /// or null where the system does not tell (only Linux is asked). Throws
    /// <see cref="UnexaminableFileException"/> when it cannot be examined, also when nothing is there.</summary>
    public static uint? OwnerOf(string path) =>
        OperatingSystem.IsLinux() ? (LinuxStat.Owner(path) ?? throw new UnexaminableFileException("it cannot be examined")).User : null;
}

/// <summary>A data file that is not a regular file, is larger than its kind may be, or cannot be examined.</summary>
public class DataFileException(string message) : IOException(message);

/// <summary>A path the system will not let the program examine (a folder on the way it may not enter, an I/O error).</summary>
public sealed class UnexaminableFileException(string message) : DataFileException(message);

/// <summary>A data file whose bytes are not UTF-8.</summary>
public sealed class NotUtf8TextException(string message) : DataFileException(message);
