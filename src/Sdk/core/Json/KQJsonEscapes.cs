using System.Globalization;
using System.Text;

namespace KQSDK.Json;

/// <summary>
/// Reads a text as the characters its JSON string escapes stand for, one character at a time, so that a
/// place in the reading can be found again where it was written: "\"" and "\u0022" are both a quote,
/// "\ud83d\ude00" the two halves of one emoji, and a backslash that starts no escape is itself.
/// </summary>
internal static class KQJsonEscapes
{
    /// <summary><paramref name="text"/> with every escape read as the character it stands for.</summary>
    public static string Read(string text)
    {
        var read = new StringBuilder(text.Length);
        for (int at = 0; at < text.Length;)
        {
            (char value, int written) = ReadOne(text, at);
            read.Append(value);
            at += written;
        }
        return read.ToString();
    }

    /// <summary>Where in <paramref name="text"/> the reading is after <paramref name="count"/> more
    /// characters read from <paramref name="from"/>.</summary>
    public static int Skip(string text, int from, int count)
    {
        for (; count > 0; count--) from += ReadOne(text, from).Written;
        return from;
    }

    private static (char Value, int Written) ReadOne(string text, int at)
    {
        char c = text[at];
        if (c != '\\' || at + 1 == text.Length) return (c, 1);
        return text[at + 1] switch
        {
            '"' => ('"', 2),
            '\\' => ('\\', 2),
            '/' => ('/', 2),
            'b' => ('\b', 2),
            'f' => ('\f', 2),
            'n' => ('\n', 2),
            'r' => ('\r', 2),
            't' => ('\t', 2),
            'u' when at + 6 <= text.Length
                && ushort.TryParse(text.AsSpan(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code)
                => ((char)code, 6),
            _ => (c, 1),
        };
    }
}
