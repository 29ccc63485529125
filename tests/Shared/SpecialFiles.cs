using System.Runtime.InteropServices;

namespace Quintrel.Tests.Shared;

/// <summary>What a player's data folder can hold in a file's place besides a file: a FIFO, a link to a device.</summary>
internal static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int mkfifo(byte[] path, uint mode);

    public static string MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), 0x1B6) != 0)
            throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        return path;
    }

    /// <summary>A link to /dev/zero: endless bytes to whoever reads it.</summary>
    public static string LinkToZero(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    /// <summary>Puts <paramref name="fault"/> at <paramref name="path"/>: "fifo", "zero" (a link to /dev/zero) or "folder".</summary>
    public static string Plant(string path, string fault)
    {
        switch (fault)
        {
            case "fifo": return MakeFifo(path);
            case "zero": return LinkToZero(path);
            case "folder": Directory.CreateDirectory(path); return path;
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }
    }
}
