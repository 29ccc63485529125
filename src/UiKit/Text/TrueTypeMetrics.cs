/*
 * Turns a TrueType file into character advances for layout. Read locates the tables, loads the
 * horizontal advances and flattens one Unicode character map into three parallel arrays of ranges.
 * Advance then finds a character's glyph by binary search, takes that glyph's advance in font
 * units and scales it to the font size, caching the unscaled value per character.
 */
using System.Buffers.Binary;

namespace Quintrel.UiKit.Text;

/// <summary>
/// Advances read from a TrueType file's own tables (cmap, hmtx, hhea), scaled as the drawing library
/// scales them: a font size is the height from descender to ascender. Layout therefore needs no GPU
/// and matches what the window draws.
/// </summary>
internal sealed class TrueTypeMetrics : ITextMetrics
{
    private readonly ushort[] advances;
    /// <summary>
    /// Ascent minus descent, in font units. Descent is normally negative, so 1900 and -500 give
    /// 2400, and an advance of 1200 at font size 20 becomes 10.
    /// </summary>
    private readonly float unitsPerSize;
    /// <summary>
    /// Parallel arrays: range i maps groupStart[i] to groupEnd[i], both inclusive, onto consecutive
    /// glyphs from groupGlyph[i]. GlyphOf needs them ascending and without overlap.
    /// </summary>
    private readonly uint[] groupStart, groupEnd, groupGlyph;
    private readonly Dictionary<int, float> cache = new();

    private TrueTypeMetrics(ushort[] advances, float unitsPerSize, uint[] start, uint[] end, uint[] glyph)
    {
        this.advances = advances;
        this.unitsPerSize = unitsPerSize;
        groupStart = start;
        groupEnd = end;
        groupGlyph = glyph;
    }

    /// <summary>Reads the tables; throws <see cref="InvalidDataException"/> for a file that is not a usable TrueType font.</summary>
    public static TrueTypeMetrics Read(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        if (d.Length < 12) throw new InvalidDataException("too short for a TrueType font");
        int numTables = U16(d, 4);
        int cmap = -1, hmtx = -1, hhea = -1;
        for (int i = 0; i < numTables; i++)
        {
            // Table records of 16 bytes follow the 12-byte header; the tag comes first and the
            // table's offset from the file start sits at byte 8.
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int offset = (int)U32(d, rec + 8);
            if (tag == "cmap") cmap = offset;
            else if (tag == "hmtx") hmtx = offset;
            else if (tag == "hhea") hhea = offset;
        }
        if (cmap < 0 || hmtx < 0 || hhea < 0) throw new InvalidDataException("a cmap, hmtx or hhea table is missing");

        // Both values are signed: without the cast, a descent stored as 0xFE0C would read as 65036
        // instead of -500.
        int ascent = (short)U16(d, hhea + 4), descent = (short)U16(d, hhea + 6);
        int metricCount = U16(d, hhea + 34);
        ushort[] adv = new ushort[metricCount];
        // Each hmtx record is four bytes, the advance and then a side bearing that is skipped.
        for (int i = 0; i < metricCount; i++) adv[i] = U16(d, hmtx + i * 4);

        ReadGroups(d, cmap, out uint[] start, out uint[] end, out uint[] glyph);
        return new TrueTypeMetrics(adv, ascent - descent, start, end, glyph);
    }

    public float Advance(int codepoint, float fontSize)
    {
        if (!cache.TryGetValue(codepoint, out float units))
        {
            int g = GlyphOf(codepoint);
            // Glyphs past the last record share its advance, as hmtx allows for fixed-width runs:
            // with 3 records, glyph 7 uses advances[2].
            units = advances.Length == 0 ? 0 : advances[Math.Min(g, advances.Length - 1)];
            cache[codepoint] = units;
        }
        return units * fontSize / unitsPerSize;
    }

    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>
    /// Returns glyph 0, the missing glyph, when no range holds the character. With a range 65 to 90
    /// starting at glyph 36, character 67 gives 38.
    /// </summary>
    private int GlyphOf(int codepoint)
    {
        uint cp = (uint)codepoint;
        int lo = 0, hi = groupStart.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < groupStart[mid]) hi = mid - 1;
            else if (cp > groupEnd[mid]) lo = mid + 1;
            else return (int)(groupGlyph[mid] + (cp - groupStart[mid]));
        }
        return 0;
    }

    /// <summary>Character-to-glyph ranges from the Unicode subtable (format 12 preferred, else format 4).</summary>
    private static void ReadGroups(ReadOnlySpan<byte> d, int cmap, out uint[] start, out uint[] end, out uint[] glyph)
    {
        int count = U16(d, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // The first subtable of each format wins. Format 12 is preferred because format 4
            // cannot reach characters above U+FFFF.
            if (format == 12 && format12 < 0) format12 = sub;
            if (format == 4 && format4 < 0) format4 = sub;
        }
        if (format12 >= 0) ReadFormat12(d, format12, out start, out end, out glyph);
        else if (format4 >= 0) ReadFormat4(d, format4, out start, out end, out glyph);
        else throw new InvalidDataException("no Unicode character map (format 4 or 12)");
    }

    private static void ReadFormat12(ReadOnlySpan<byte> d, int sub, out uint[] start, out uint[] end, out uint[] glyph)
    {
        int n = (int)U32(d, sub + 12);
        start = new uint[n];
        end = new uint[n];
        glyph = new uint[n];
        for (int i = 0; i < n; i++)
        {
            int g = sub + 16 + i * 12;
            start[i] = U32(d, g);
            end[i] = U32(d, g + 4);
            glyph[i] = U32(d, g + 8);
        }
    }

    /// <summary>Format 4 maps through offsets per character, so it is expanded to one range per character.</summary>
    private static void ReadFormat4(ReadOnlySpan<byte> d, int sub, out uint[] start, out uint[] end, out uint[] glyph)
    {
        int segCount = U16(d, sub + 6) / 2;
        // Four parallel arrays of segCount 16-bit values; the extra 2 skips the padding between
        // the end codes and the start codes.
        int ends = sub + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, offsets = deltas + segCount * 2;
        var s = new List<uint>();
        var g = new List<uint>();
        for (int i = 0; i < segCount; i++)
        {
            int segEnd = U16(d, ends + i * 2), segStart = U16(d, starts + i * 2);
            int delta = (short)U16(d, deltas + i * 2), rangeOffset = U16(d, offsets + i * 2);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = segStart; c <= segEnd && c != 0xFFFF; c++)
            {
                // A nonzero range offset counts from its own position in the offsets array, hence
                // the address built on offsets + i * 2. A raw 0 means no glyph and must not get
                // the delta. The mask wraps modulo 65536: character 65 with delta -29 gives 36.
                int id = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(d, offsets + i * 2 + rangeOffset + (c - segStart) * 2) is var raw && raw != 0 ? (raw + delta) & 0xFFFF : 0;
                if (id == 0) continue;
                s.Add((uint)c);
                g.Add((uint)id);
            }
        }
        start = s.ToArray();
        end = s.ToArray();
        glyph = g.ToArray();
    }

    /// <summary>
    /// Slice throws ArgumentOutOfRangeException when a truncated file or bad offset points outside
    /// the data; DynamicFont's constructor turns that into InvalidDataException.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
