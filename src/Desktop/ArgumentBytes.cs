using System.Text;
using System.Text.Unicode;

namespace Quintrel.Desktop;

/// <summary>
/// The runtime decodes the bytes of the program's arguments as UTF-8 and silently puts U+FFFD where
/// they do not decode: "u\xff" arrives as "u\uFFFD", and a folder of that other name would be made and
/// used. On Linux the bytes themselves are in /proc/self/cmdline (each argument ended by a NUL, the
/// program's own arguments last), so each argument is checked against its bytes: one whose bytes are
/// not UTF-8 is refused. A U+FFFD that the player wrote (as UTF-8) is a character like any other and
/// passes. Where that file is missing there is nothing to check against (Windows hands the program
/// UTF-16 to begin with).
/// </summary>
internal static class ArgumentBytes
{
    private const string CommandLineFile = "/proc/self/cmdline";

    /// <exception cref="CommandLineException">An argument's bytes are not UTF-8.</exception>
    public static void RequireUtf8(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsLinux()) return;
        byte[] commandLine;
        try
        {
#pragma warning disable RS0030 // The command line's own read: the kernel's copy of this run's arguments, which it bounds.
            commandLine = File.ReadAllBytes(CommandLineFile);
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        string? undecodable = FirstUndecodable(args, commandLine);
        if (undecodable != null)
        {
            throw new CommandLineException(
                $"the argument '{undecodable}' is not UTF-8 text (its bytes do not decode); give the name in UTF-8");
        }
    }

    /// <summary>
    /// The first of <paramref name="args"/> whose bytes in <paramref name="commandLine"/> (NUL-ended
    /// arguments, these last) are not UTF-8, or null. When the last entries are not these arguments as the
    /// runtime decodes them (the program was called in-process with arguments of its own), each
    /// argument's bytes are unknown and nothing is refused.
    /// </summary>
    internal static string? FirstUndecodable(IReadOnlyList<string> args, ReadOnlySpan<byte> commandLine)
    {
        if (commandLine.IsEmpty) return null;
        // The last NUL ends the last argument; an empty argument is an entry of its own.
        ReadOnlySpan<byte> text = commandLine[^1] == 0 ? commandLine[..^1] : commandLine;
        var entries = new List<byte[]>();
        foreach (Range entry in text.Split((byte)0)) entries.Add(text[entry].ToArray());
        if (entries.Count < args.Count) return null;
        int first = entries.Count - args.Count;
        for (int i = 0; i < args.Count; i++)
        {
            if (Encoding.UTF8.GetString(entries[first + i]) != args[i]) return null;
        }
        for (int i = 0; i < args.Count; i++)
        {
            if (!Utf8.IsValid(entries[first + i])) return args[i];
        }
        return null;
    }
}
