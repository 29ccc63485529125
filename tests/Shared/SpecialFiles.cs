using System.Runtime.InteropServices;

namespace Quintrel.Tests.Shared;

/// <summary>What a player's data folder can hold in a file's place besides a file: a FIFO, a link to a device.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(byte[] path, uint mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);

    private const int WriteOnly = 0x1;
    private const int NonBlocking = 0x800;

    /// <summary>Lets whoever is blocked opening the FIFO for reading go on (to the end of its data): a writer
    /// opens it and closes it at once. Without a reader nothing happens.</summary>
    public static void ReleaseReaders(string fifo)
    {
        int fd = open(System.Text.Encoding.UTF8.GetBytes(fifo + "\0"), WriteOnly | NonBlocking);
        if (fd >= 0) _ = close(fd);
    }

    public static string MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0x1B6) != 0)
            throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        return path;
    }

    private static string Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>A link to /dev/zero: endless bytes to whoever reads it.</summary>
    public static string LinkToZero(string path)
    {
        return Link(path, "/dev/zero");
    }

    /// <summary>Puts <paramref name="fault"/> at <paramref name="path"/>: "fifo", "zero" (a link to /dev/zero), "folder",
    /// "dangling" (a link to a name nothing has), "loop" (a link to itself, as <c>ln -s name name</c> makes) or
    /// "linked folder" (a link to a folder beside it).</summary>
    public static string Plant(string path, string fault)
    {
        switch (fault)
        {
            case "fifo": return MakeFifo(path);
            case "zero": return LinkToZero(path);
            case "folder": Directory.CreateDirectory(path); return path;
            case "dangling": return Link(path, Path.GetFileName(path) + ".gone");
            case "loop": return Link(path, Path.GetFileName(path));
            case "linked folder": Directory.CreateDirectory(path + ".folder"); return Link(path, Path.GetFileName(path) + ".folder");
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }
    }
}
