using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// A copy of an image's pixels in memory, for code that reads them (a snapshot of a UI object, a copy
/// of a texture): RGBA, 8 bits a channel, rows from the bottom up as screen points run.
/// </summary>
public sealed class ReadableTexture
{
    private readonly byte[] rgba;

    private ReadableTexture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    /// <summary>What it was copied from, for error lines.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public ReadOnlySpan<byte> Rgba => rgba;

    /// <summary>The pixel at (x, y), y counted from the bottom row.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside '{Name}' ({Width} × {Height}).");
        int at = (y * Width + x) * 4;
        return new Color(rgba[at] / 255f, rgba[at + 1] / 255f, rgba[at + 2] / 255f, rgba[at + 3] / 255f);
    }

    /// <summary>Decodes the texture's image in memory; needs no window. A file that does not decode
    /// throws, naming the texture.</summary>
    public static ReadableTexture FromTexture(Texture texture)
    {
        Image image = Raylib.LoadImageFromMemory(".png", texture.PngData.ToArray());
        try
        {
            if (!Raylib.IsImageValid(image))
                throw new InvalidDataException($"Texture '{texture.Name}' cannot be decoded as a PNG, so it cannot be copied.");
            return new ReadableTexture(texture.Name, image.Width, image.Height, ImagePixels.Rgba(image, topRowFirst: true));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Reads the render texture back; it must have been drawn into (the window host).</summary>
    public static ReadableTexture FromRenderTexture(RenderTexture texture) =>
        new($"render texture {texture.Width} × {texture.Height}", texture.Width, texture.Height, texture.ReadPixels());
}
