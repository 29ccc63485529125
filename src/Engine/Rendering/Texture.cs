using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// A PNG image by asset path. It keeps the file's data and size, and goes to the GPU the first time it
/// is drawn, so textures load the same with and without a window.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly byte[] png;
    private Texture2D gpu;
    private bool uploaded;

    private Texture(string name, byte[] png)
    {
        (Width, Height) = PngHeader.ReadSize(png, name);
        Name = name;
        this.png = png;
    }

    /// <summary>The asset path, or the name given to <see cref="FromPng"/>.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The PNG file's bytes, for drawing code of other layers that upload it themselves.</summary>
    public ReadOnlySpan<byte> PngData => png;

    public static Texture Load(string assetPath) => new(assetPath, Assets.ReadBytes(assetPath));

    public static Texture FromPng(string name, byte[] pngData) => new(name, pngData);

    /// <summary>The GPU copy, made on first use (id 0 when the image does not decode, reported once);
    /// only drawing code asks, inside the window host.</summary>
    internal Texture2D Gpu
    {
        get
        {
            if (!uploaded)
            {
                gpu = PngUpload.Upload(png, Name);
                uploaded = true;
            }
            return gpu;
        }
    }

    public void Dispose()
    {
        if (!uploaded) return;
        if (gpu.Id != 0) Raylib.UnloadTexture(gpu);
        uploaded = false;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";
}
