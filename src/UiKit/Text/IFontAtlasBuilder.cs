namespace Quintrel.UiKit.Text;

/// <summary>Makes and frees glyph atlases: the window's builder rasterises and uploads a texture; a
/// test's builder only counts.</summary>
internal interface IFontAtlasBuilder<TAtlas>
{
    /// <summary>An atlas of the characters at the pixel size.</summary>
    TAtlas Build(DynamicFont font, int pixelSize, int[] codepoints);

    void Free(TAtlas atlas);
}
