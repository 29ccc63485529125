using System.Runtime.InteropServices;
using Quintrel.Os.Interop;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>Encodes a drawing-library image as a PNG file's bytes in memory: no file is written, and the
/// library reports nothing of it.</summary>
internal static class PngEncoding
{
    private static readonly byte[] PngFileType = ".png\0"u8.ToArray();

    /// <summary>The PNG bytes, or null when the library cannot encode the image.</summary>
    public static byte[]? Encode(Image image)
    {
        IntPtr encoded = RaylibLibrary.ExportImageToMemory(DoorImage(image), PngFileType, out int size);
        if (encoded == IntPtr.Zero) return null;
        try
        {
            byte[] png = new byte[size];
            Marshal.Copy(encoded, png, 0, size);
            return png;
        }
        finally
        {
            RaylibLibrary.MemFree(encoded);
        }
    }

    /// <summary>The binding's image as the door's, byte for byte: the two have one layout, and the binding's pixel
    /// pointer is readable by unsafe code only.</summary>
    private static RaylibImage DoorImage(Image image) =>
        MemoryMarshal.Read<RaylibImage>(MemoryMarshal.AsBytes(new ReadOnlySpan<Image>(in image)));
}
