using System.Buffers.Binary;

namespace Quintrel.UiKit.Textures;

/// <summary>
/// An image the UI draws: PNG bytes or raw RGBA pixels, with its size known without a GPU. The
/// renderer uploads it on first draw; headless, it is never uploaded.
/// </summary>
public sealed class UiTexture : IDisposable
{
    private UiTexture(string name, int width, int height, byte[]? png, byte[]? rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
        Rgba = rgba;
    }

    /// <summary>The asset path or URL a PNG came from, for error lines; empty for pixels made in memory.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    internal byte[]? Png { get; }
    internal byte[]? Rgba { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Called once when the texture is disposed (the owner of shared pixels lets go here).</summary>
    public Action<UiTexture>? OnRelease { get; set; }

    /// <summary>The GPU copy, set by the renderer; disposing the texture frees it.</summary>
    internal IDisposable? GpuCopy { get; set; }

    /// <summary>A texture from PNG file bytes named by where they came from; throws
    /// <see cref="InvalidDataException"/> when they are not a PNG. The image data is decoded only when
    /// it is first drawn.</summary>
    public static UiTexture FromPng(byte[] png, string name)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || png[12] != 'I' || png[13] != 'H')
            throw new InvalidDataException("not a PNG file (no PNG signature and header)");
        int w = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4));
        int h = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4));
        return new UiTexture(name, w, h, png, null);
    }

    /// <summary>A texture from 8-bit RGBA pixels, rows from the top; <paramref name="name"/> says where
    /// they came from, when anywhere.</summary>
    public static UiTexture FromRgba(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        return new UiTexture(name, width, height, null, rgba);
    }

    /// <summary>A second texture over the same pixels, with its own GPU copy: either can be disposed
    /// without touching the other.</summary>
    public UiTexture Share() => new(Name, Width, Height, Png, Rgba);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuCopy?.Dispose();
        GpuCopy = null;
        OnRelease?.Invoke(this);
    }
}
