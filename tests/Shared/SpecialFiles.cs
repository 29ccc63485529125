using System.Runtime.InteropServices;
using Xunit;

namespace Quintrel.Tests.Shared;

/// <summary>What a player's data folder can hold in a file's place besides a file: a FIFO, a device, a link.
/// Nothing planted here leads outside the test's own folder, so a fault in the code under test that writes,
/// renames or reads through what it finds harms nothing of the machine's.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(byte[] path, uint mode);

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int mknod(byte[] path, uint mode, ulong device);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);

    private const int WriteOnly = 0x1;
    private const int NonBlocking = 0x800;
    private const uint ReadAndWriteForAll = 0x1B6;
    private const uint CharacterDevice = 0x2000;

    /// <summary>Device 1:5, the number of the system's zero device: endless zero bytes to whoever reads it.</summary>
    private const ulong ZeroDevice = (1 << 8) | 5;

    /// <summary>Lets whoever is blocked opening the FIFO for reading go on (to the end of its data): a writer
    /// opens it and closes it at once. Without a reader nothing happens.</summary>
    public static void ReleaseReaders(string fifo)
    {
        int fd = open(NulTerminated(fifo), WriteOnly | NonBlocking);
        if (fd >= 0) _ = close(fd);
    }

    public static string MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(NulTerminated(path), ReadAndWriteForAll) != 0)
            throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        return path;
    }

    /// <summary>A character device node of the test's own, with the zero device's number: endless bytes to
    /// whoever opens and reads it. Only root may make one; elsewhere, or where the system refuses it, the
    /// calling test (a SkippableFact or SkippableTheory) is skipped with the system's reason.</summary>
    public static string MakeDevice(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mknod(NulTerminated(path), CharacterDevice | ReadAndWriteForAll, ZeroDevice) != 0)
        {
            string reason = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            throw new SkipException($"this needs a device node of its own, which only root may make (mknod refused it: {reason})");
        }
        return path;
    }

    private static string Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>Puts <paramref name="fault"/> at <paramref name="path"/>: "fifo", "device" (a node like /dev/zero's, see
    /// <see cref="MakeDevice"/>), "folder", "dangling" (a link to a name nothing has), "loop" (a link to itself, as
    /// <c>ln -s name name</c> makes), "two-link loop" (a link to a link beside it that leads back) or "linked folder"
    /// (a link to a folder beside it).</summary>
    public static string Plant(string path, string fault)
    {
        switch (fault)
        {
            case "fifo": return MakeFifo(path);
            case "device": return MakeDevice(path);
            case "folder": Directory.CreateDirectory(path); return path;
            case "dangling": return Link(path, Path.GetFileName(path) + ".gone");
            case "loop": return Link(path, Path.GetFileName(path));
            case "two-link loop": Link(path + ".back", Path.GetFileName(path)); return Link(path, Path.GetFileName(path) + ".back");
            case "linked folder": Directory.CreateDirectory(path + ".folder"); return Link(path, Path.GetFileName(path) + ".folder");
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }
    }

    private static byte[] NulTerminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");
}
