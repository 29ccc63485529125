using System.IO.Compression;
using System.Text;
using Quintrel.Os;

namespace Quintrel;

/// <summary>gzip and Base64 of bytes and UTF-8 text; the cloud copy of the save record travels this way.</summary>
public static partial class Tools
{
    /// <summary>Compressed data comes from outside (the cloud copy), so its expansion is capped.</summary>
    internal const int MaxDecompressedBytes = 16 * 1024 * 1024;

    /// <summary>A complete gzip member of no data: header, an empty final deflate block, CRC-32 0 and
    /// size 0. The platform's compressor writes nothing at all for empty input, which no decompressor
    /// reads as the empty text.</summary>
    private static ReadOnlySpan<byte> EmptyGzipMember =>
        [0x1f, 0x8b, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xff, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    public static byte[] compressBytes(byte[] data)
    {
        if (data.Length == 0) return EmptyGzipMember.ToArray();
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(data);
        return output.ToArray();
    }

    public static byte[] decompressBytes(byte[] data)
    {
        using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        return CappedRead.ReadToEnd(input, MaxDecompressedBytes)
            ?? throw new InvalidDataException($"Compressed data expands beyond {MaxDecompressedBytes} bytes.");
    }

    public static string compressStringToBase64(string text) => Convert.ToBase64String(compressBytes(Encoding.UTF8.GetBytes(text)));

    public static string decompressBase64ToStr(string base64) => Encoding.UTF8.GetString(decompressBytes(Convert.FromBase64String(base64)));

    public static byte[] zipBytes(byte[] data) => compressBytes(data);
    public static byte[] unzipBytes(byte[] data) => decompressBytes(data);
    public static byte[] zipString(string text) => zipBytes(Encoding.UTF8.GetBytes(text));
    public static string unzipString(byte[] data) => Encoding.UTF8.GetString(unzipBytes(data));
    public static string zipBytesToBase64(byte[] data) => Convert.ToBase64String(zipBytes(data));
    public static byte[] unzipBase64ToBytes(string base64) => unzipBytes(Convert.FromBase64String(base64));
}
