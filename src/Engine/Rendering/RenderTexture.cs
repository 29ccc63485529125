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
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width} × {height}.");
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
        if (!created)
            throw new InvalidOperationException(
                $"Render texture {Width} × {Height} has not been drawn into; cameras draw only in the window host.");
        // The GPU keeps render targets bottom row first, which is already the order returned here.
        Image image = Raylib.LoadImageFromTexture(gpu.Texture);
        try
        {
            return ImagePixels.Rgba(image, topRowFirst: false);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Runs <paramref name="draw"/> with this texture as the drawing target, cleared to transparent
    /// first: 2D drawing in pixels from its top left, y down. Only in the window host.
    /// </summary>
    public void DrawInto(Action draw)
    {
        Raylib.BeginTextureMode(Gpu);
        try
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            draw();
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        if (!created) return;
        Raylib.UnloadRenderTexture(gpu);
        created = false;
    }
}
