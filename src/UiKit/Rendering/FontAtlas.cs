using System.Text;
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
    private readonly HashSet<int> codepoints = new();
    private bool stale = true;

    public FontAtlas(DynamicFont source, int pixelSize)
    {
        this.source = source;
        PixelSize = pixelSize;
        // Printable ASCII up front: most texts need it, and it saves rebuilds for the first Latin texts.
        for (int c = 32; c < 127; c++) codepoints.Add(c);
    }

    public int PixelSize { get; }
    public Font Font { get; private set; }

    /// <summary>Makes sure every character of the text is in the atlas; rebuilds when one is new.</summary>
    public void Require(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            if (rune.Value > ' ' && codepoints.Add(rune.Value)) stale = true;
        }
        if (stale) Rebuild();
    }

    private void Rebuild()
    {
        stale = false;
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        int[] set = new int[codepoints.Count];
        codepoints.CopyTo(set);
        Font = Raylib.LoadFontFromMemory(".ttf", source.Data, PixelSize, set, set.Length);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (Font.Texture.Id != 0) Raylib.UnloadFont(Font);
        Font = default;
    }
}
