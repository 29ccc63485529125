using System.Globalization;
using System.Text;

namespace Quintrel.Engine;

/// <summary>
/// How text is written into the log, so that every entry is one line whatever it quotes. In a message
/// every line break (LF, CR, NEL, the Unicode line and paragraph separators) and every other control
/// character is shown as an escape ("\n", "\u2028", "\u001b"): text from outside (a file name, a saved
/// id, a server's status line) can neither start a line that reads as one of the program's nor drive
/// the terminal that shows it (set its title, clear it). The program's own text of several lines (an
/// exception's stack trace) keeps its lines, each indented under the entry it belongs to.
/// </summary>
internal static class LogText
{
    /// <summary>What starts each further line of an entry; an entry's first line never starts so.</summary>
    public const string Continuation = "    ";

    /// <summary>The text on one line; the same string when nothing in it needs an escape, so a plain
    /// message costs no copy.</summary>
    public static string OneLine(string text)
    {
        int first = 0;
        while (first < text.Length && !MustEscape(text[first])) first++;
        if (first == text.Length) return text;
        StringBuilder line = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++) Append(line, text[i]);
        return line.ToString();
    }

    /// <summary>
    /// The program's own text of several lines, every line of it (the first too) starting with
    /// <see cref="Continuation"/>: its line breaks ("\n", "\r\n") stay, everything else that
    /// <see cref="OneLine"/> escapes is escaped here too (a lone "\r" as well), tabs stay.
    /// </summary>
    public static string Indented(string text)
    {
        StringBuilder lines = new StringBuilder(text.Length + 256).Append(Continuation);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            if (c == '\n') lines.Append(Environment.NewLine).Append(Continuation);
            else if (c == '\t') lines.Append(c);
            else Append(lines, c);
        }
        return lines.ToString();
    }

    private static bool MustEscape(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';

    private static void Append(StringBuilder line, char c)
    {
        if (!MustEscape(c)) line.Append(c);
        else if (c == '\n') line.Append("\\n");
        else if (c == '\r') line.Append("\\r");
        else if (c == '\t') line.Append("\\t");
        else line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
    }
}
