using System.Buffers.Binary;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// JPEG file bytes, for pictures fetched from the web: the pixel size read from the frame header without
/// decoding (so an oversized picture is refused before any pixel is made), and the pixels decoded by the
/// drawing library's own decoder, which works without a window.
/// </summary>
public static class JpegImage
{
    private const byte Marker = 0xFF, StartOfImage = 0xD8, StartOfScan = 0xDA, EndOfImage = 0xD9;

    public static bool IsJpeg(ReadOnlySpan<byte> data) =>
        data.Length >= 3 && data[0] == Marker && data[1] == StartOfImage && data[2] == Marker;

    /// <summary>The width and height of the first frame header; <paramref name="name"/> names the file in
    /// the <see cref="InvalidDataException"/> thrown when there is none before the image data.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data, string name)
    {
        if (!IsJpeg(data)) throw new InvalidDataException($"'{name}' is not a JPEG image.");
        int at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != Marker) break;
            byte marker = data[at + 1];
            if (marker == Marker)
            {
                at++; // fill byte before a marker
                continue;
            }
            if (marker == StartOfScan || marker == EndOfImage) break;
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 2, 2));
            if (length < 2) break;
            if (IsFrameHeader(marker))
            {
                // Length (2), sample precision (1), height (2), width (2).
                if (at + 9 > data.Length) break;
                int height = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 5, 2));
                int width = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at + 7, 2));
                if (width == 0 || height == 0)
                    throw new InvalidDataException($"JPEG image '{name}' has an invalid size {width} × {height}.");
                return (width, height);
            }
            at += 2 + length;
        }
        throw new InvalidDataException($"JPEG image '{name}' has no frame header.");
    }

    /// <summary>RGBA pixels, rows from the top; throws <see cref="InvalidDataException"/> naming
    /// <paramref name="name"/> when the image data does not decode.</summary>
    public static byte[] DecodeRgba(byte[] data, string name, out int width, out int height)
    {
        Image image = Raylib.LoadImageFromMemory(".jpg", data);
        try
        {
            if (!Raylib.IsImageValid(image)) throw new InvalidDataException($"JPEG image '{name}' cannot be decoded.");
            width = image.Width;
            height = image.Height;
            // A decoded file's first row is its top one; copied in that order, the rows stay top first.
            return ImagePixels.Rgba(image, topRowFirst: false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Start-of-frame markers C0 to CF, except DHT (C4), JPG (C8) and DAC (CC).
    private static bool IsFrameHeader(byte marker) => marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
}
