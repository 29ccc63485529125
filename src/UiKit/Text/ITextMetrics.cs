namespace Quintrel.UiKit.Text;

/// <summary>Glyph advances for layout, in the same units as the font size.</summary>
public interface ITextMetrics
{
    float Advance(int codepoint, float fontSize);
}
