namespace Quintrel.Os;

/// <summary>
/// What is at a path, as far as reading or writing a data file is concerned: a regular file, a folder, a link, a
/// FIFO, a device..., its words for each, and who owns it. It looks and never opens.
/// </summary>
public static class PathClassifier
{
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

    internal static DataFileException NotRegular(FileKind kind) => new($"it is {Describe(kind)}, not a regular file");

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
