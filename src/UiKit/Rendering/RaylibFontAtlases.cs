using Quintrel.UiKit.Text;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>Glyph atlases as the drawing library's fonts: rasterised from the TrueType data and uploaded
/// as a texture with bilinear filtering, so an atlas drawn a little smaller stays smooth.</summary>
internal sealed class RaylibFontAtlases : IFontAtlasBuilder<Font>
{
    public static readonly RaylibFontAtlases Instance = new();

    private RaylibFontAtlases() { }

    public Font Build(DynamicFont font, int pixelSize, int[] codepoints)
    {
        Font built = Raylib.LoadFontFromMemory(".ttf", font.Data, pixelSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(built.Texture, TextureFilter.Bilinear);
        return built;
    }

    public void Free(Font atlas)
    {
        if (atlas.Texture.Id != 0) Raylib.UnloadFont(atlas);
    }
}
