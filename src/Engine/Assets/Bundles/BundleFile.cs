using System.Text;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// The bundle file format (docs/bundle-format.md): the magic "QBDL", a 16-bit version, a 32-bit entry
/// count, then per entry its asset path (16-bit length + UTF-8), a 32-bit offset and a 32-bit length,
/// then the entries' bytes. Integers are little-endian; offsets count from the start of the file.
/// </summary>
public static class BundleFile
{
    public const ushort Version = 1;
    private static ReadOnlySpan<byte> Magic => "QBDL"u8;

    /// <summary>Writes the entries in the order given; the builder sorts them so equal input gives equal bytes.</summary>
    public static byte[] Write(IReadOnlyList<KeyValuePair<string, byte[]>> entries)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(entries.Count);
        int headerSize = 4 + 2 + 4;
        foreach (KeyValuePair<string, byte[]> e in entries) headerSize += 2 + Encoding.UTF8.GetByteCount(e.Key) + 4 + 4;
        int offset = headerSize;
        foreach (KeyValuePair<string, byte[]> e in entries)
        {
            byte[] path = Encoding.UTF8.GetBytes(e.Key);
            writer.Write(checked((ushort)path.Length));
            writer.Write(path);
            writer.Write(offset);
            writer.Write(e.Value.Length);
            offset = checked(offset + e.Value.Length);
        }
        foreach (KeyValuePair<string, byte[]> e in entries) writer.Write(e.Value);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>The entries of a bundle by asset path, or null when the bytes are no bundle of this format (cut short,
    /// an entry outside the file, an asset path that is not UTF-8 or given twice).</summary>
    public static Dictionary<string, byte[]>? Read(byte[] data)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(data), Encoding.UTF8);
            if (data.Length < 10 || !reader.ReadBytes(4).AsSpan().SequenceEqual(Magic)) return null;
            if (reader.ReadUInt16() != Version) return null;
            int count = reader.ReadInt32();
            if (count < 0) return null;
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                string path = RegularFileReader.StrictUtf8.GetString(reader.ReadBytes(reader.ReadUInt16()));
                int offset = reader.ReadInt32(), length = reader.ReadInt32();
                if (offset < 0 || length < 0 || (long)offset + length > data.Length) return null;
                // The builder writes each path once: a second one is no entry of this format, not a later version.
                if (!entries.TryAdd(path, data.AsSpan(offset, length).ToArray())) return null;
            }
            return entries;
        }
        catch (Exception e) when (e is EndOfStreamException or DecoderFallbackException)
        {
            // Cut short, or a path that is not UTF-8 (a lone surrogate's bytes among them), which a lenient
            // decoding would file under another name.
            return null;
        }
    }
}
