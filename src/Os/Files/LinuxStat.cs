using System.Runtime.InteropServices;
using System.Text;
using Quintrel.Os.Interop;

namespace Quintrel.Os;

/// <summary>statx(2): what is at a path, and who owns it. Its buffer has one layout on every Linux architecture.</summary>
internal static class LinuxStat
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxOwner = 0x8 | 0x10;
    private const uint StatxInode = 0x100;
    private const int UidOffset = 20;
    private const int GidOffset = 24;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

    /// <summary>What is at <paramref name="path"/>. Followed, a link whose chain ends at nothing is a
    /// <see cref="FileKind.DanglingLink"/> and one that comes round to itself a <see cref="FileKind.LinkLoop"/>.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        byte[] buffer = new byte[256];
        if (Stat(path, followLinks, StatxType, buffer) is int errno)
        {
            if (followLinks && (errno is Errno.ENOENT or Errno.ENOTDIR or Errno.ELOOP) && KindOf(path, followLinks: false) == FileKind.Link)
                return errno == Errno.ELOOP ? FileKind.LinkLoop : FileKind.DanglingLink;
            if (errno is Errno.ENOENT or Errno.ENOTDIR) return FileKind.Missing;
            throw new UnexaminableFileException($"it cannot be examined ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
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

    /// <summary>The owner and group of what <paramref name="path"/> names (a link itself), or null when it cannot be examined.</summary>
    public static (uint User, uint Group)? Owner(string path)
    {
        byte[] buffer = new byte[256];
        if (Stat(path, followLinks: false, StatxOwner, buffer) != null) return null;
        return (BitConverter.ToUInt32(buffer, UidOffset), BitConverter.ToUInt32(buffer, GidOffset));
    }

    /// <summary>Which file <paramref name="path"/> names, links followed; null when it cannot be examined (nothing there).</summary>
    public static FileIdentity? Identity(string path)
    {
        byte[] buffer = new byte[256];
        return Stat(path, followLinks: true, StatxInode, buffer) == null ? IdentityIn(buffer) : null;
    }

    /// <summary>Which file the open <paramref name="descriptor"/> is; null when it cannot be examined.</summary>
    public static FileIdentity? Identity(int descriptor)
    {
        byte[] buffer = new byte[256];
        return Libc.statx(descriptor, [0], AtEmptyPath, StatxInode, buffer) == 0 ? IdentityIn(buffer) : null;
    }

    private static FileIdentity IdentityIn(byte[] buffer) => new(BitConverter.ToUInt32(buffer, DeviceMajorOffset),
        BitConverter.ToUInt32(buffer, DeviceMinorOffset), BitConverter.ToUInt64(buffer, InodeOffset));

    /// <summary>Fills <paramref name="buffer"/>; the error number when the call fails.</summary>
    private static int? Stat(string path, bool followLinks, uint mask, byte[] buffer)
    {
        byte[] name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        return Libc.statx(AtFdCwd, name, followLinks ? 0 : AtSymlinkNoFollow, mask, buffer) == 0 ? null : Marshal.GetLastPInvokeError();
    }
}

/// <summary>A file as the system tells one from another: its device and its inode, whatever name reaches it.</summary>
internal readonly record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode);
