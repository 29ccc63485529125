/*
 * Keeps one static table of fonts that layout queries by name. GetFont resolves a name to a font
 * or null, and MetricsFor builds on it so that layout gets advances even when no font matches.
 */
namespace Quintrel.UiKit.Text;

/// <summary>The registered fonts by name, and the name texts use when they name none.</summary>
public static class FontManager
{
    private static readonly Dictionary<string, DynamicFont> Fonts = new(StringComparer.Ordinal);

    public static string DefaultFontName { get; set; } = "";

    public static void RegisterFont(DynamicFont font) => Fonts[font.Name] = font;

    public static void UnregisterFont(string name) => Fonts.Remove(name);

    public static DynamicFont? GetFont(string? name)
    {
        // Only a null or empty name takes the default; an unknown name gives null.
        string key = string.IsNullOrEmpty(name) ? DefaultFontName : name;
        return Fonts.TryGetValue(key, out DynamicFont? font) ? font : null;
    }

    internal static ITextMetrics MetricsFor(string? name) => GetFont(name)?.Metrics ?? (ITextMetrics)FixedAdvanceMetrics.Instance;

    internal static void ResetForTests()
    {
        Fonts.Clear();
        DefaultFontName = "";
    }
}
