using System.Runtime.InteropServices;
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
        IntPtr encoded = ExportImageToMemory(image, PngFileType, out int size);
        if (encoded == IntPtr.Zero) return null;
        try
        {
            byte[] png = new byte[size];
            Marshal.Copy(encoded, png, 0, size);
            return png;
        }
        finally
        {
            MemFree(encoded);
        }
    }

    // The binding offers these to unsafe code only; plain pointer arguments marshal without it.
    [DllImport("raylib", EntryPoint = "ExportImageToMemory")]
    private static extern IntPtr ExportImageToMemory(Image image, byte[] fileType, out int fileSize);

    [DllImport("raylib", EntryPoint = "MemFree")]
    private static extern void MemFree(IntPtr pointer);
}
