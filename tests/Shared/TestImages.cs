using Raylib_cs;

namespace Quintrel.Tests.Shared;

/// <summary>Real PNG files of one colour, and reading a pixel back, through the drawing library's
/// CPU-side image code (no window needed).</summary>
internal static class TestImages
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        Image image = Raylib.GenImageColor(width, height, new Color(r, g, b, a));
        try
        {
            return Quintrel.Engine.PngEncoding.Encode(image) ?? throw new InvalidOperationException("The test image could not be encoded.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static (byte R, byte G, byte B, byte A) PixelAt(ReadOnlySpan<byte> png, int x, int y)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png.ToArray());
        try
        {
            Color c = Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B, c.A);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
