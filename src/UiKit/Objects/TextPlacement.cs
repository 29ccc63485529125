using Quintrel.UiKit.Text;

namespace Quintrel.UiKit.Objects;

/// <summary>
/// Where a text field's laid-out lines sit in its rectangle; the painter and the caret of an input
/// text both place by it, so the caret stands exactly between the glyphs drawn.
/// </summary>
internal static class TextPlacement
{
    /// <summary>The y of the first line's top, from the vertical alignment.</summary>
    public static float Top(GTextField field, TextLayout layout) => field.VerticalAlign switch
    {
        VerticalAlignType.Middle => (field.Height - layout.Height) * 0.5f,
        VerticalAlignType.Bottom => field.Height - layout.Height,
        _ => 0,
    };

    /// <summary>The x where a line of <paramref name="lineWidth"/> starts, from the alignment.</summary>
    public static float LineX(GTextField field, float lineWidth) => field.Align switch
    {
        AlignType.Center => (field.Width - lineWidth) * 0.5f,
        AlignType.Right => field.Width - lineWidth,
        _ => 0,
    };
}
