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
    /// <summary>The texture on the GPU, uploading it with bilinear filtering the first time; null when it
    /// cannot be decoded (reported once, by name: it is not tried again).</summary>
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
        if (texture.Png != null) return Engine.PngUpload.Upload(texture.Png, texture.Name);
        Image blank = Raylib.GenImageColor(texture.Width, texture.Height, new Color(0, 0, 0, 0));
        Texture2D gpu = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.UpdateTexture(gpu, texture.Rgba!);
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }
}
