using System.Text;
using System.Text.Unicode;

namespace Quintrel.Os;

/// <summary>
/// The program's arguments and environment as the system holds them, in bytes. The runtime decodes
/// both as UTF-8 and silently puts U+FFFD where the bytes do not decode: "u\xff" arrives as "u\uFFFD",
/// another name, and a folder of that name would be made and used. On Linux the bytes are in
/// /proc/self/cmdline and /proc/self/environ, each entry ended by a NUL; a text is refused only when its
/// own bytes are found there and do not decode, so a U+FFFD that the player wrote (as UTF-8) passes.
/// Where those files are missing there is nothing to check against (Windows hands the program UTF-16 to
/// begin with).
/// </summary>
public static class ProcessBytes
{
    // Far above what the system lets a program's arguments and environment hold together.
    private const long MaxBytes = 16 << 20;

    /// <summary>The program's command line, its own arguments last; null where it cannot be read.</summary>
    public static byte[]? CommandLine() => ReadOwn("/proc/self/cmdline");

    /// <summary>The environment the program started with; null where it cannot be read.</summary>
    internal static byte[]? Environment() => ReadOwn("/proc/self/environ");

    /// <summary>The NUL-ended entries of <paramref name="block"/>; an empty entry is an entry of its own.</summary>
    public static List<byte[]> Entries(ReadOnlySpan<byte> block)
    {
        var entries = new List<byte[]>();
        if (block.IsEmpty) return entries;
        // The last NUL ends the last entry.
        ReadOnlySpan<byte> text = block[^1] == 0 ? block[..^1] : block;
        foreach (Range entry in text.Split((byte)0)) entries.Add(text[entry].ToArray());
        return entries;
    }

    /// <summary>Whether <paramref name="bytes"/> are what the runtime made <paramref name="text"/> of.</summary>
    public static bool DecodesTo(byte[] bytes, string text) => Encoding.UTF8.GetString(bytes) == text;

    /// <summary>Whether <paramref name="bytes"/> are UTF-8 throughout.</summary>
    public static bool AreUtf8(byte[] bytes) => Utf8.IsValid(bytes);

    /// <summary>
    /// False when the variable <paramref name="name"/> of <paramref name="environment"/> (NUL-ended
    /// "NAME=value" entries) is not UTF-8 although the runtime made <paramref name="text"/> of it. True
    /// when it is, and when the variable there is not this text (the program set it itself since it started).
    /// </summary>
    internal static bool VariableIsUtf8(ReadOnlySpan<byte> environment, string name, string text)
    {
        byte[] prefix = Encoding.UTF8.GetBytes(name + "=");
        foreach (byte[] entry in Entries(environment))
        {
            if (!entry.AsSpan().StartsWith(prefix)) continue;
            byte[] value = entry[prefix.Length..];
            return !DecodesTo(value, text) || AreUtf8(value);
        }
        return true;
    }

    private static byte[]? ReadOwn(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return RegularFileReader.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
