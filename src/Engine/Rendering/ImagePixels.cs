using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>Copies a drawing-library image into RGBA bytes, rows from the bottom up (the engine's screen convention).</summary>
internal static class ImagePixels
{
    /// <param name="topRowFirst">Whether the image's first row is its top one (a decoded file) rather
    /// than its bottom one (a render target read back).</param>
    public static byte[] Rgba(Image image, bool topRowFirst)
    {
        int width = image.Width, height = image.Height;
        byte[] pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int row = topRowFirst ? height - 1 - y : y;
            for (int x = 0; x < width; x++)
            {
                Raylib_cs.Color c = Raylib.GetImageColor(image, x, row);
                int at = (y * width + x) * 4;
                pixels[at] = c.R;
                pixels[at + 1] = c.G;
                pixels[at + 2] = c.B;
                pixels[at + 3] = c.A;
            }
        }
        return pixels;
    }
}
