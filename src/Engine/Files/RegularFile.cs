using System.Runtime.InteropServices;
using System.Text;

namespace Quintrel.Engine;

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
}

/// <summary>
/// The one way data files are read: only a regular file (a link to one is followed), and only up to
/// a size the caller names, so a FIFO, a device or a huge file in a data file's place can neither hang
/// the program nor fill its memory. Anything else throws <see cref="DataFileException"/> saying what
/// is there, for the caller to name the file. Text must be UTF-8; other bytes are not replaced
/// silently but refused (<see cref="NotUtf8TextException"/>). <see cref="Read"/> gives what was found
/// without throwing.
/// </summary>
public static class RegularFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
    /// Throws <see cref="DataFileException"/> unless <paramref name="path"/> is absent or a regular file
    /// itself (not a link): a file about to be opened for writing in place.
    /// </summary>
    public static void RequireWritable(string path)
    {
        FileKind kind = KindOf(path, followLinks: false);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            throw NotRegular(kind);
    }

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLinks"/> false a link is reported as
    /// <see cref="FileKind.Link"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux()) return LinuxStat.KindOf(path, followLinks);
        // Elsewhere only what .NET tells apart: folders and links (Windows has no FIFOs in the file system).
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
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
        _ => "a socket",
    };

    private static FileStream OpenExisting(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    internal static void ResetForTests() => OpenForReading = OpenExisting;

    private static DataFileException NotRegular(FileKind kind) => new($"it is {Describe(kind)}, not a regular file");

    private static DataFileException TooLarge(long size, long maxBytes) =>
        new($"it holds {size} bytes or more, above the {maxBytes} bytes such a file may hold");

    /// <summary>The account that owns what is at <paramref name="path"/> (a link itself, not what it points at),
    /// or null where the system does not tell (only Linux is asked). Throws
    /// <see cref="UnexaminableFileException"/> when it cannot be examined, also when nothing is there.</summary>
    public static uint? OwnerOf(string path) => OperatingSystem.IsLinux() ? LinuxStat.OwnerOf(path) : null;

    /// <summary>statx(2): its buffer has one layout on every Linux architecture.</summary>
    private static class LinuxStat
    {
        private const int AtFdCwd = -100;
        private const int AtSymlinkNoFollow = 0x100;
        private const uint StatxType = 0x1;
        private const uint StatxUid = 0x8;
        private const int UidOffset = 20;
        private const int ModeOffset = 28;
        private const int ENOENT = 2;
        private const int ENOTDIR = 20;

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int statx(int dirfd, byte[] path, int flags, uint mask, [Out] byte[] buffer);

        public static FileKind KindOf(string path, bool followLinks)
        {
            byte[]? buffer = Stat(path, followLinks, StatxType);
            if (buffer == null) return FileKind.Missing;
            int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
            return mode switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.Link,
                0x1000 => FileKind.Fifo,
                0x2000 => FileKind.CharacterDevice,
                0x6000 => FileKind.BlockDevice,
                _ => FileKind.Socket,
            };
        }

        public static uint OwnerOf(string path)
        {
            byte[] buffer = Stat(path, followLinks: false, StatxUid) ?? throw new UnexaminableFileException("it is missing");
            return BitConverter.ToUInt32(buffer, UidOffset);
        }

        /// <summary>The filled buffer, or null when nothing is at the path.</summary>
        private static byte[]? Stat(string path, bool followLinks, uint mask)
        {
            byte[] buffer = new byte[256];
            byte[] name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
            if (statx(AtFdCwd, name, followLinks ? 0 : AtSymlinkNoFollow, mask, buffer) == 0) return buffer;
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return null;
            throw new UnexaminableFileException($"it cannot be examined ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
    }
}

/// <summary>A data file that is not a regular file, is larger than its kind may be, or cannot be examined.</summary>
public class DataFileException(string message) : IOException(message);

/// <summary>A path the system will not let the program examine (a folder on the way it may not enter, an I/O error).</summary>
public sealed class UnexaminableFileException(string message) : DataFileException(message);

/// <summary>A data file whose bytes are not UTF-8.</summary>
public sealed class NotUtf8TextException(string message) : DataFileException(message);
