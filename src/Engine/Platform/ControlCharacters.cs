using System.Globalization;
using System.Text;

namespace Quintrel.Engine;

/// <summary>
/// Shows control characters as escapes ("\n", "\u001b"): text from outside that reaches the log (a
/// server's status line, a setting, a file name) must not drive the terminal that shows it, setting its
/// title or clearing it.
/// </summary>
internal static class ControlCharacters
{
    /// <summary>The text with its control characters escaped; the same string when it has none.</summary>
    /// <param name="keepLineBreaks">Leaves line breaks and tabs: the log's own lines (stack traces) hold them.</param>
    public static string Escape(string text, bool keepLineBreaks)
    {
        int first = 0;
        while (first < text.Length && !MustEscape(text, first, keepLineBreaks)) first++;
        if (first == text.Length) return text;
        StringBuilder escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!MustEscape(text, i, keepLineBreaks)) escaped.Append(c);
            else if (c == '\n') escaped.Append("\\n");
            else if (c == '\r') escaped.Append("\\r");
            else if (c == '\t') escaped.Append("\\t");
            else escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return escaped.ToString();
    }

    private static bool MustEscape(string text, int i, bool keepLineBreaks)
    {
        char c = text[i];
        if (!char.IsControl(c)) return false;
        if (!keepLineBreaks) return true;
        // A carriage return stays only as the start of the platform's line break "\r\n".
        return !(c == '\n' || c == '\t' || (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n'));
    }
}
