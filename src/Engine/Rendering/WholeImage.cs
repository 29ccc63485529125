using System.Buffers.Binary;

namespace Quintrel.Engine;

/// <summary>
/// Tells a picture or a recording that is whole from one cut short or empty, without decoding it: a PNG
/// is whole when every chunk is all there with its checksum right, from the header to the end chunk that
/// ends the bytes; a GIF when it ends with its trailer byte, which its encoder writes last.
/// </summary>
internal static class WholeImage
{
    private const byte GifTrailer = 0x3B;
    private const int ChunkFrame = 12; // length (4), type (4), checksum (4)

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Why <paramref name="data"/> is no whole PNG file, or null when it is one.</summary>
    public static string? PngFault(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return "it is empty";
        if (!data.StartsWith(PngSignature)) return "it is not a PNG image";
        for (int at = PngSignature.Length; ;)
        {
            ReadOnlySpan<byte> rest = data[at..];
            if (rest.Length < ChunkFrame) return "it is cut short";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(rest);
            if (length > rest.Length - ChunkFrame) return "it is cut short";
            ReadOnlySpan<byte> typeAndContent = rest.Slice(4, 4 + (int)length);
            if (Crc(typeAndContent) != BinaryPrimitives.ReadUInt32BigEndian(rest[(8 + (int)length)..]))
                return "a chunk of it does not match its checksum";
            ReadOnlySpan<byte> type = typeAndContent[..4];
            if (at == PngSignature.Length && !type.SequenceEqual("IHDR"u8)) return "it does not start with its header";
            at += ChunkFrame + (int)length;
            if (type.SequenceEqual("IEND"u8)) return at == data.Length ? null : "it goes on past its end";
        }
    }

    /// <summary>Why <paramref name="data"/> is no whole GIF file, or null when it is one.</summary>
    public static string? GifFault(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return "it is empty";
        if (!data.StartsWith("GIF8"u8)) return "it is not a GIF image";
        return data[^1] == GifTrailer ? null : "it is cut short";
    }

    /// <summary>The CRC-32 of PNG chunks (and of zip and gzip).</summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeCrcTable()
    {
        uint[] table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
