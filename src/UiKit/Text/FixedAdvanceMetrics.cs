namespace Quintrel.UiKit.Text;

/// <summary>
/// Used when a text names no registered font: half an em for narrow (Latin) characters and a full em
/// for wide (CJK) ones, close to a typical sans-serif.
/// </summary>
internal sealed class FixedAdvanceMetrics : ITextMetrics
{
    public static readonly FixedAdvanceMetrics Instance = new();

    public float Advance(int codepoint, float fontSize) => (TextLayout.IsWide(codepoint) ? 1f : 0.5f) * fontSize;
}
