using System.Text;

namespace Quintrel.UiKit.Text;

/// <summary>
/// The characters a font atlas holds. It starts with printable ASCII (most texts need it, and it
/// spares rebuilds for the first Latin texts) and grows as texts bring new characters.
/// </summary>
internal sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++) codepoints.Add(c);
    }

    public int Count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the visible characters of a text; true when any was new.</summary>
    public bool AddFrom(string text)
    {
        bool grew = false;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            if (rune.Value > ' ' && codepoints.Add(rune.Value)) grew = true;
        }
        return grew;
    }

    public int[] ToArray()
    {
        int[] set = new int[codepoints.Count];
        codepoints.CopyTo(set);
        return set;
    }
}
