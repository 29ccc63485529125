namespace Quintrel.UiKit.Text;

/// <summary>
/// The glyph atlases of the fonts, one per font and pixel size, built on demand. The drawing library
/// rasterises only the characters it is given, so an atlas keeps the set it has seen and is rebuilt with
/// the larger set when a text brings a new character. An atlas not used for
/// <see cref="IdleFramesBeforeFree"/> frames is freed (its texture too) and built again if it is needed
/// again; each is a few milliseconds to build from a large font, so sizes in steady use stay. An atlas
/// replaced by a grown one is freed only at the next frame's sweep: texts drawn earlier in the frame may
/// still sit in the drawing library's batch with its texture, and a texture freed before the batch is
/// flushed (its id possibly handed to the new atlas) garbles them.
/// </summary>
internal sealed class FontAtlasCache<TAtlas> : IDisposable
{
    /// <summary>Ten seconds at 60 frames a second.</summary>
    public const int DefaultIdleFramesBeforeFree = 600;

    private sealed class Entry(TAtlas atlas, GlyphSet glyphs)
    {
        public TAtlas Atlas = atlas;
        public readonly GlyphSet Glyphs = glyphs;
        public long LastUsedFrame;
    }

    private readonly IFontAtlasBuilder<TAtlas> builder;
    private readonly Dictionary<(DynamicFont Font, int PixelSize), Entry> entries = new();
    private readonly List<TAtlas> replaced = new();
    private long sweptFrame = long.MinValue;

    public FontAtlasCache(IFontAtlasBuilder<TAtlas> builder, int idleFramesBeforeFree = DefaultIdleFramesBeforeFree)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(idleFramesBeforeFree);
        this.builder = builder;
        IdleFramesBeforeFree = idleFramesBeforeFree;
    }

    public int IdleFramesBeforeFree { get; }

    /// <summary>The atlases held now.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// The atlas of the font at the pixel size holding every character of the text, used in the frame
    /// given. <paramref name="seen"/> is the caller's note of the text it brought last and the set that
    /// took it in: while both are the same, the text is not read again, as a set only grows (reading a
    /// policy of 200,000 characters cost about 4.7 ms a frame).
    /// </summary>
    public TAtlas Get(DynamicFont font, int pixelSize, string text, long frame, ref GlyphsSeen seen)
    {
        if (!entries.TryGetValue((font, pixelSize), out Entry? entry))
        {
            var glyphs = new GlyphSet();
            glyphs.AddFrom(text);
            entry = new Entry(builder.Build(font, pixelSize, glyphs.ToArray()), glyphs);
            entries[(font, pixelSize)] = entry;
        }
        else if (!seen.Holds(text, entry.Glyphs) && entry.Glyphs.AddFrom(text))
        {
            TAtlas grown = builder.Build(font, pixelSize, entry.Glyphs.ToArray());
            replaced.Add(entry.Atlas);
            entry.Atlas = grown;
        }
        seen = new GlyphsSeen(text, entry.Glyphs);
        entry.LastUsedFrame = frame;
        return entry.Atlas;
    }

    /// <summary>Frees the atlases last used more than <see cref="IdleFramesBeforeFree"/> frames before
    /// this one; called once a frame (further calls in the same frame do nothing).</summary>
    public void FreeIdle(long frame)
    {
        if (frame == sweptFrame) return;
        sweptFrame = frame;
        FreeReplaced();
        foreach (KeyValuePair<(DynamicFont, int), Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsedFrame <= IdleFramesBeforeFree) continue;
            builder.Free(pair.Value.Atlas);
            entries.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        FreeReplaced();
        foreach (Entry entry in entries.Values) builder.Free(entry.Atlas);
        entries.Clear();
    }

    private void FreeReplaced()
    {
        foreach (TAtlas atlas in replaced) builder.Free(atlas);
        replaced.Clear();
    }
}
