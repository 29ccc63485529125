using System.Text;

namespace Quintrel.UiKit.Text;

/// <summary>One laid-out line: a range of the text and its width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines at newlines and, with a wrap width, before the word (Latin) or the
/// character (CJK) that would overflow. Kept and reused by its text field until the text or the font
/// changes, so drawing allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> lines = new();

    public IReadOnlyList<TextLine> Lines => lines;
    public float Width { get; private set; }
    public float Height { get; private set; }
    public float LineHeight { get; private set; }

    public void Build(string text, ITextMetrics metrics, float fontSize, float leading, float wrapWidth)
    {
        lines.Clear();
        Width = 0;
        LineHeight = fontSize + leading;
        int lineStart = 0, breakAt = -1, i = 0;
        float lineWidth = 0, widthAtBreak = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                AddLine(lineStart, i - lineStart, lineWidth);
                i += used;
                lineStart = i;
                lineWidth = 0;
                breakAt = -1;
                continue;
            }
            float adv = metrics.Advance(cp, fontSize);
            if (IsWide(cp) && i > lineStart)
            {
                breakAt = i;
                widthAtBreak = lineWidth;
            }
            if (wrapWidth > 0 && lineWidth + adv > wrapWidth && i > lineStart && cp != ' ')
            {
                int end = breakAt > lineStart ? breakAt : i;
                float endWidth = breakAt > lineStart ? widthAtBreak : lineWidth;
                AddLine(lineStart, end - lineStart, TrimmedWidth(text, lineStart, end, endWidth, metrics, fontSize));
                lineStart = end;
                while (lineStart < text.Length && text[lineStart] == ' ') lineStart++;
                lineWidth = MeasureRange(text, lineStart, i, metrics, fontSize);
                breakAt = -1;
                continue;
            }
            lineWidth += adv;
            i += used;
            if (cp == ' ')
            {
                breakAt = i;
                widthAtBreak = lineWidth;
            }
        }
        AddLine(lineStart, text.Length - lineStart, lineWidth);
        Height = lines.Count * LineHeight - leading;
    }

    private void AddLine(int start, int length, float width)
    {
        lines.Add(new TextLine(start, length, width));
        if (width > Width) Width = width;
    }

    /// <summary>Width of a line without the spaces it ends with, so wrapped lines align exactly.</summary>
    private static float TrimmedWidth(string text, int start, int end, float width, ITextMetrics metrics, float fontSize)
    {
        for (int j = end - 1; j >= start && text[j] == ' '; j--) width -= metrics.Advance(' ', fontSize);
        return width;
    }

    internal static float MeasureRange(string text, int start, int end, ITextMetrics metrics, float fontSize)
    {
        float w = 0;
        int i = start;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            w += metrics.Advance(rune.Value, fontSize);
            i += used;
        }
        return w;
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms: a line may break before any of them.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFD;
}
