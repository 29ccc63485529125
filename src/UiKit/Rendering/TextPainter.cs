using System.Numerics;
using System.Text;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// Draws text fields glyph by glyph at the positions of their layout, from a font atlas made at the
/// pixel size the text has on screen, so glyphs at rest are neither stretched nor blurred; a text whose
/// size is changing is drawn from a nearby larger atlas (see <see cref="AtlasSizes"/>). Every text of
/// a frame is prepared before any is drawn, so each atlas is built at most once a frame with all the
/// characters the frame's texts bring.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private const float CaretBlinkSeconds = 0.5f;
    private readonly FontAtlasCache<Font> atlases = new(RaylibFontAtlases.Instance);

    /// <summary>Called once a frame before drawing: frees the atlases no text has used for a while.</summary>
    public void BeginFrame() => atlases.FreeIdle(Time.FrameCount);

    /// <summary>Chooses the atlas size the text is drawn at this frame, its scale on screen being
    /// <paramref name="scaleY"/>, and requests its characters there.</summary>
    public void Prepare(GTextField field, float scaleY)
    {
        if (FontManager.GetFont(field.Font) is not { } font) return;
        float pixelSize = field.FontSize * scaleY;
        field.AtlasPixelSize = AtlasSizes.For(pixelSize, field.LastDrawnPixelSize);
        field.LastDrawnPixelSize = pixelSize;
        atlases.Request(font, field.AtlasPixelSize, field.DisplayText, Time.FrameCount, ref field.AtlasGlyphs);
    }

    /// <summary>Builds the atlases the texts prepared since the last call grew; called once all of a frame's are prepared.</summary>
    public void BuildRequested() => atlases.BuildRequested();

    /// <summary>Draws the lines that reach into the clip (or the target, when nothing clips) of a node at
    /// <paramref name="global"/>; see <see cref="VisibleLines"/>. The text was prepared in this frame.</summary>
    public void Draw(GTextField field, in DrawState state, in Matrix3x2 global, Rectangle? clip, Rectangle target)
    {
        string text = field.DisplayText;
        TextLayout layout = field.EnsureLayout();
        float size = field.FontSize;
        Color color = state.Tint(field.DisplayColor);
        ITextMetrics metrics = field.Metrics;
        Font font = FontFor(field, text);

        float top = TextPlacement.Top(field, layout);
        IReadOnlyList<TextLine> lines = layout.Lines;
        (int first, int end) = VisibleLines.Of(lines.Count, top, layout.LineHeight, size, global, clip, target);
        float lineY = top + first * layout.LineHeight;
        for (int l = first; l < end; l++)
        {
            TextLine line = lines[l];
            float lineX = TextPlacement.LineX(field, line.Width);
            if (color.A > 0) DrawLine(text, line, font, metrics, size, state, lineX, lineY, color);
            lineY += layout.LineHeight;
        }
        if (field is GTextInput input && input.Focused) DrawCaret(input, state);
    }

    private static void DrawLine(string text, TextLine line, Font font, ITextMetrics metrics, float size, in DrawState state, float x,
        float y, Color color)
    {
        float snappedY = state.SnapY(y);
        int i = line.Start, end = line.Start + line.Length;
        while (i < end)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp > ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(state.SnapX(x), snappedY), size, color);
            x += metrics.Advance(cp, size);
        }
    }

    /// <summary>The caret blinks, shown first, from the last time it moved, so it is seen right after an edit.</summary>
    private static void DrawCaret(GTextInput input, in DrawState state)
    {
        if ((int)((Time.UnscaledTime - input.CaretMovedAt) / CaretBlinkSeconds) % 2 == 1) return;
        Vector2 place = CaretGeometry.PlaceOf(input, input.CaretIndex);
        float width = 1f / MathF.Max(state.ScaleX, 0.01f);
        Raylib.DrawRectangleRec(new Rectangle(state.SnapX(place.X), state.SnapY(place.Y), width, input.FontSize), state.Tint(input.Color));
    }

    private Font FontFor(GTextField field, string text) => FontManager.GetFont(field.Font) is { } font
        ? atlases.Get(font, field.AtlasPixelSize, text, Time.FrameCount, ref field.AtlasGlyphs)
        : Raylib.GetFontDefault();

    public void Dispose() => atlases.Dispose();
}
