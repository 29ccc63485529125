using System.Globalization;
using System.Text;

namespace Quintrel.Os;

/// <summary>
/// How text is written into the log, so that every entry is one line whatever it quotes. In a message
/// every line break (LF, CR, NEL, the Unicode line and paragraph separators) and every other control
/// character is shown as an escape ("\n", "\u2028", "\u001b"), and so is every invisible format character
/// (the bidirectional overrides and isolates U+202A–U+202E and U+2066–U+2069, the zero-width ones from
/// U+200B, the tag characters): text from outside (a file name, a saved id, a server's status line) can
/// neither start a line that reads as one of the program's, nor drive the terminal that shows it (set its
/// title, clear it), nor reorder or hide what follows it on its line. The program's own text of several lines (an
/// exception's stack trace, a map) keeps its line feeds, and each further line is indented under the
/// entry it belongs to, so it cannot pass for an entry either.
/// </summary>
internal static class LogText
{
    /// <summary>What starts each further line of an entry; an entry's first line never starts so.</summary>
    public const string Continuation = "    ";

    /// <summary>The text on one line; the same string when nothing in it needs an escape, so a plain
    /// message costs no copy.</summary>
    public static string OneLine(string text) => Escape(text, keepLines: false);

    /// <summary>The program's own text of several lines with everything <see cref="OneLine"/> escapes
    /// escaped but its line feeds ("\r\n" becomes one) and tabs.</summary>
    public static string KeepingLines(string text) => Escape(text, keepLines: true);

    /// <summary>Text from <see cref="KeepingLines"/> as the log writes it: each line feed starts a line
    /// indented under the one before (a last line feed starts none).</summary>
    public static string Indented(string lines) =>
        lines.TrimEnd('\n').Replace("\n", Environment.NewLine + Continuation, StringComparison.Ordinal);

    private static string Escape(string text, bool keepLines)
    {
        int first = 0;
        while (first < text.Length && !MustEscape(text, first, keepLines)) first++;
        if (first == text.Length) return text;
        StringBuilder escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!MustEscape(text, i, keepLines)) escaped.Append(c);
            // The start of "\r\n", which stays as its line feed.
            else if (keepLines && c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            else if (c == '\n') escaped.Append("\\n");
            else if (c == '\r') escaped.Append("\\r");
            else if (c == '\t') escaped.Append("\\t");
            else
            {
                AppendEscape(escaped, c);
                // A format character beyond the first plane (a tag) is a pair: both halves are escaped.
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) AppendEscape(escaped, text[++i]);
            }
        }
        return escaped.ToString();
    }

    private static void AppendEscape(StringBuilder escaped, char c) =>
        escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));

    private static bool MustEscape(string text, int index, bool keepLines)
    {
        char c = text[index];
        if (char.IsControl(c)) return !(keepLines && (c == '\n' || c == '\t'));
        // Everything below U+00AD (the first format character) but the control characters is plain text.
        return c >= '\u00ad' && (c is '\u2028' or '\u2029' || CharUnicodeInfo.GetUnicodeCategory(text, index) == UnicodeCategory.Format);
    }
}
