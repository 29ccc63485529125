using Quintrel.UiKit.Textures;
using Raylib_cs;

namespace Quintrel.UiKit.Rendering;

/// <summary>The GPU copy of a <see cref="UiTexture"/>, made on first draw, freed with the texture.</summary>
internal sealed class RaylibTexture : IDisposable
{
    public RaylibTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; private set; }

    public void Dispose()
    {
        if (Texture.Id == 0) return;
        Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}

internal static class RaylibTextures
{
    /// <summary>The texture on the GPU, uploading it with bilinear filtering the first time; null when it cannot be decoded.</summary>
    public static Texture2D? Get(UiTexture texture)
    {
        if (texture.IsDisposed) return null;
        if (texture.GpuCopy is RaylibTexture uploaded) return uploaded.Texture.Id != 0 ? uploaded.Texture : null;
        Texture2D gpu = Upload(texture);
        texture.GpuCopy = new RaylibTexture(gpu);
        return gpu.Id != 0 ? gpu : null;
    }

    private static Texture2D Upload(UiTexture texture)
    {
        Texture2D gpu;
        if (texture.Png != null)
        {
            Image image = Raylib.LoadImageFromMemory(".png", texture.Png);
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            Image blank = Raylib.GenImageColor(texture.Width, texture.Height, new Color(0, 0, 0, 0));
            gpu = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.UpdateTexture(gpu, texture.Rgba!);
        }
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }
}
