using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// An off-screen image that a camera draws into (see <see cref="Camera.targetTexture"/>), whose pixels
/// can be read back. The GPU side is made the first time a camera draws into it.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private RenderTexture2D gpu;
    private bool created;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} × {height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether a camera has drawn into it yet.</summary>
    public bool IsCreated => created;

    internal RenderTexture2D Gpu
    {
        get
        {
            if (!created)
            {
                gpu = Raylib.LoadRenderTexture(Width, Height);
                created = true;
            }
            return gpu;
        }
    }

    /// <summary>
    /// The pixels as RGBA bytes, row by row from the bottom row up (the engine's screen convention).
    /// Only a texture that a camera has drawn into has pixels; that needs the window host.
    /// </summary>
    public byte[] ReadPixels()
    {
        if (!created) throw new InvalidOperationException($"Render texture {Width} × {Height} has not been drawn into; cameras draw only in the window host.");
        // The GPU keeps render targets bottom row first, which is already the order returned here.
        Image image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            byte[] pixels = new byte[Width * Height * 4];
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                    int at = (y * Width + x) * 4;
                    pixels[at] = c.R;
                    pixels[at + 1] = c.G;
                    pixels[at + 2] = c.B;
                    pixels[at + 3] = c.A;
                }
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!created) return;
        Raylib.UnloadRenderTexture(gpu);
        created = false;
    }
}
