using System.Numerics;
using System.Text;
using Quintrel.UiKit.Text;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// Maps between caret indices of an input text and local points, over the field's layout and font
/// metrics. An index at a wrap or a newline belongs to the line it starts.
/// </summary>
internal static class CaretGeometry
{
    /// <summary>The top of the caret standing before the character at <paramref name="index"/>.</summary>
    public static Vector2 PlaceOf(GTextInput input, int index)
    {
        TextLayout layout = input.EnsureLayout();
        float top = TextPlacement.Top(input, layout);
        // An empty field lays out its prompt; the caret stands where an empty line would start.
        if (input.Text.Length == 0 || layout.Lines.Count == 0) return new Vector2(TextPlacement.LineX(input, 0), top);
        int l = LineOf(layout, index);
        TextLine line = layout.Lines[l];
        int end = Math.Min(index, line.Start + line.Length);
        float x =
            TextPlacement.LineX(input, line.Width) + TextLayout.MeasureRange(input.Text, line.Start, end, input.Metrics, input.FontSize);
        return new Vector2(x, top + l * layout.LineHeight);
    }

    /// <summary>The caret index nearest to a local point: the line under it, then the nearer side of the glyph under it.</summary>
    public static int IndexAt(GTextInput input, Vector2 local)
    {
        TextLayout layout = input.EnsureLayout();
        string text = input.Text;
        if (text.Length == 0 || layout.Lines.Count == 0) return 0;
        float top = TextPlacement.Top(input, layout);
        int l = Math.Clamp((int)MathF.Floor((local.Y - top) / layout.LineHeight), 0, layout.Lines.Count - 1);
        TextLine line = layout.Lines[l];
        float x = TextPlacement.LineX(input, line.Width);
        int i = line.Start, end = line.Start + line.Length;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            float advance = input.Metrics.Advance(rune.Value, input.FontSize);
            if (local.X < x + advance * 0.5f) return i;
            x += advance;
            i += used;
        }
        return end;
    }

    private static int LineOf(TextLayout layout, int index)
    {
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int l = lines.Count - 1; l > 0; l--)
        {
            if (index >= lines[l].Start) return l;
        }
        return 0;
    }
}
