using Microsoft.Win32.SafeHandles;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>
/// The file a write replaces, and what of it the replacement keeps. At a link to a regular file the write
/// goes to what the link points at, so the link stays a link and its target holds the new content, as a
/// player who linked the saves into another folder expects; a link to anything else (to nothing, in a loop,
/// to a folder or a FIFO) is refused, never followed to make a file where it points. The replacement takes
/// the replaced file's permission bits, and its owner and group where the system allows (on Linux, as root
/// or as the owner), so a record made private stays private and one of another account stays theirs.
/// </summary>
internal static class ReplacedFile
{
    private const uint Unchanged = uint.MaxValue;

    /// <summary>The path a write of <paramref name="fullPath"/> renames its temporary over: the path itself, or
    /// the regular file at the end of a link's chain.</summary>
    /// <exception cref="DataFileException">A link that does not lead to a regular file.</exception>
    public static string Of(string fullPath)
    {
        if (RegularFile.KindOf(fullPath, followLinks: false) != FileKind.Link) return fullPath;
        FileKind target = RegularFile.KindOf(fullPath, followLinks: true);
        if (target == FileKind.Regular) return File.ResolveLinkTarget(fullPath, returnFinalTarget: true)!.FullName;
        throw new DataFileException(target is FileKind.DanglingLink or FileKind.LinkLoop
            ? $"it is {RegularFile.Describe(target)}, not a regular file"
            : $"it is a link to {RegularFile.Describe(target)}, not to a regular file");
    }

    /// <summary>Gives the file being written as <paramref name="replacement"/> the mode and owner of the regular
    /// file at <paramref name="replaced"/>, if one is there; before any content is written, so none is ever
    /// readable by more accounts than the file it replaces.</summary>
    public static void KeepAttributes(string replaced, SafeFileHandle replacement)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode;
        try
        {
            mode = File.GetUnixFileMode(replaced);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        // The owner first: a change of owner clears the set-id bits that the mode then puts back.
        if (OperatingSystem.IsLinux() && LinuxStat.Owner(replaced) is (uint user, uint group)) KeepOwner(replacement, user, group);
        File.SetUnixFileMode(replacement, mode);
    }

    /// <summary>Only root may give a file away; an ordinary account may still keep the group when it belongs to
    /// it. What the system refuses stays the writer's: the content is what must not be lost.</summary>
    private static void KeepOwner(SafeFileHandle replacement, uint user, uint group)
    {
        int fd = (int)replacement.DangerousGetHandle();
        if (Libc.fchown(fd, user, group) != 0) _ = Libc.fchown(fd, Unchanged, group);
    }
}
