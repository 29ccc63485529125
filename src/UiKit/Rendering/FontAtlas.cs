using Quintrel.UiKit.Text;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>
/// The glyphs of one font at one pixel size. The drawing library rasterises only the characters it is
/// given, so the atlas keeps the set it has seen and is rebuilt with the larger set whenever a text
/// brings a new character.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private readonly DynamicFont source;
    private readonly GlyphSet glyphs = new();
    private bool stale = true;

    public FontAtlas(DynamicFont source, int pixelSize)
    {
        this.source = source;
        PixelSize = pixelSize;
    }

    public int PixelSize { get; }
    public Font Font { get; private set; }

    /// <summary>Makes sure every character of the text is in the atlas; rebuilds when one is new.</summary>
    public void Require(string text)
    {
        if (glyphs.AddFrom(text)) stale = true;
        if (stale) Rebuild();
    }

    private void Rebuild()
    {
        stale = false;
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        int[] set = glyphs.ToArray();
        Font = Raylib.LoadFontFromMemory(".ttf", source.Data, PixelSize, set, set.Length);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
    }
}
