using System.Buffers.Binary;

namespace Quintrel.Engine;

/// <summary>Reads a PNG file's pixel size from its header, without decoding the image.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The width and height; <paramref name="name"/> names the file in the error.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data, string name)
    {
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4), all big-endian.
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"Texture '{name}' is not a PNG image.");
        int width = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException($"Texture '{name}' has an invalid size {width} × {height}.");
        return (width, height);
    }
}
