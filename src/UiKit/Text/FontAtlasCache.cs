namespace Quintrel.UiKit.Text;

/// <summary>
/// The glyph atlases of the fonts, one per font and pixel size, built on demand. The drawing library
/// rasterises only the characters it is given, so an atlas keeps the set it has seen and is rebuilt with
/// the larger set when a text brings a new character. The painter first requests every text a frame
/// draws (<see cref="Request"/>), then builds what they brought (<see cref="BuildRequested"/>), so
/// the texts of a panel's first frame build each atlas once with all their characters, not once a
/// text. An atlas not used for <see cref="IdleFramesBeforeFree"/> frames is freed (its texture too)
/// and built again if it is needed again; each is a few milliseconds to build from a large font, so
/// sizes in steady use stay. An atlas replaced by a grown one is freed only at the next frame's sweep:
/// texts drawn earlier in the frame may still sit in the drawing library's batch with its texture, and
/// a texture freed before the batch is flushed (its id possibly handed to the new atlas) garbles them.
/// </summary>
internal sealed class FontAtlasCache<TAtlas> : IDisposable
{
    /// <summary>Ten seconds at 60 frames a second.</summary>
    public const int DefaultIdleFramesBeforeFree = 600;

    private sealed class Entry(DynamicFont font, int pixelSize)
    {
        public readonly DynamicFont Font = font;
        public readonly int PixelSize = pixelSize;
        public readonly GlyphSet Glyphs = new();
        public TAtlas Atlas = default!;
        /// <summary>False until the first build.</summary>
        public bool Built;
        /// <summary>The set has grown since the atlas was built, or none was built yet.</summary>
        public bool Stale;
        public long LastUsedFrame;
    }

    private readonly IFontAtlasBuilder<TAtlas> builder;
    private readonly Dictionary<(DynamicFont Font, int PixelSize), Entry> entries = new();
    private readonly List<TAtlas> replaced = new();
    /// <summary>The stale entries, to be built.</summary>
    private readonly List<Entry> stale = new();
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
    /// Takes the characters of the text into the set of the font's atlas at the pixel size, used in the
    /// frame given; the atlas is built with them by <see cref="BuildRequested"/> or the next
    /// <see cref="Get"/>. <paramref name="seen"/> is the caller's note of the text it brought last and the
    /// set that took it in: while both are the same, the text is not read again, as a set only grows
    /// (reading a policy of 200,000 characters cost about 4.7 ms a frame).
    /// </summary>
    public void Request(DynamicFont font, int pixelSize, string text, long frame, ref GlyphsSeen seen) =>
        Take(font, pixelSize, text, frame, ref seen);

    /// <summary>Builds every atlas whose set grew since it was last built, each once.</summary>
    public void BuildRequested()
    {
        foreach (Entry entry in stale)
        {
            TAtlas atlas = builder.Build(entry.Font, entry.PixelSize, entry.Glyphs.ToArray());
            if (entry.Built) replaced.Add(entry.Atlas);
            entry.Atlas = atlas;
            entry.Built = true;
            entry.Stale = false;
        }
        stale.Clear();
    }

    /// <summary>
    /// The atlas of the font at the pixel size holding every character of the text, used in the frame
    /// given (see <see cref="Request"/>). A text requested before holds; one that brings characters not
    /// requested builds the atlases waiting to be built at once, so it is drawn whole in this frame too.
    /// </summary>
    public TAtlas Get(DynamicFont font, int pixelSize, string text, long frame, ref GlyphsSeen seen)
    {
        Entry entry = Take(font, pixelSize, text, frame, ref seen);
        if (stale.Count > 0) BuildRequested();
        return entry.Atlas;
    }

    private Entry Take(DynamicFont font, int pixelSize, string text, long frame, ref GlyphsSeen seen)
    {
        if (!entries.TryGetValue((font, pixelSize), out Entry? entry))
        {
            entry = new Entry(font, pixelSize);
            entries[(font, pixelSize)] = entry;
            entry.Glyphs.AddFrom(text);
            MarkStale(entry);
        }
        else if (!seen.Holds(text, entry.Glyphs) && entry.Glyphs.AddFrom(text))
        {
            MarkStale(entry);
        }
        seen = new GlyphsSeen(text, entry.Glyphs);
        entry.LastUsedFrame = frame;
        return entry;
    }

    private void MarkStale(Entry entry)
    {
        if (entry.Stale) return;
        entry.Stale = true;
        stale.Add(entry);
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
            if (frame - pair.Value.LastUsedFrame <= IdleFramesBeforeFree || pair.Value.Stale) continue;
            builder.Free(pair.Value.Atlas);
            entries.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        FreeReplaced();
        foreach (Entry entry in entries.Values)
        {
            if (entry.Built) builder.Free(entry.Atlas);
        }
        entries.Clear();
        stale.Clear();
    }

    private void FreeReplaced()
    {
        foreach (TAtlas atlas in replaced) builder.Free(atlas);
        replaced.Clear();
    }
}
