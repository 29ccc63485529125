namespace Quintrel.UiKit.Text;

/// <summary>A text whose characters a glyph set took in (see <see cref="FontAtlasCache{TAtlas}.Request"/>); both by reference.</summary>
internal readonly struct GlyphsSeen(string text, GlyphSet glyphs)
{
    private readonly string? text = text;
    private readonly GlyphSet? glyphs = glyphs;

    public bool Holds(string other, GlyphSet set) => ReferenceEquals(text, other) && ReferenceEquals(glyphs, set);
}
