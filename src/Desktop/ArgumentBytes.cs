using Quintrel.Os;

namespace Quintrel.Desktop;

/// <summary>
/// Arguments whose bytes are not UTF-8, which the runtime hands over with U+FFFD in their place
/// (<see cref="ProcessBytes"/>): each argument is checked against its own bytes in the command line, and
/// one that does not decode is refused.
/// </summary>
internal static class ArgumentBytes
{
    /// <exception cref="CommandLineException">An argument's bytes are not UTF-8.</exception>
    public static void RequireUtf8(IReadOnlyList<string> args)
    {
        byte[]? commandLine = ProcessBytes.CommandLine();
        string? undecodable = commandLine == null ? null : FirstUndecodable(args, commandLine);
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
        List<byte[]> entries = ProcessBytes.Entries(commandLine);
        if (entries.Count < args.Count) return null;
        int first = entries.Count - args.Count;
        for (int i = 0; i < args.Count; i++)
        {
            if (!ProcessBytes.DecodesTo(entries[first + i], args[i])) return null;
        }
        for (int i = 0; i < args.Count; i++)
        {
            if (!ProcessBytes.AreUtf8(entries[first + i])) return args[i];
        }
        return null;
    }
}
