using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// Readable copies of textures. A texture's copy is decoded in memory and needs no window; a render
/// texture's is read back from the GPU, so it must have been drawn into (the window host).
/// </summary>
public static partial class Tools
{
    public static ReadableTexture textureToTexture2D(Texture texture) => ReadableTexture.FromTexture(texture);

    public static ReadableTexture renderTextureToTexture2D(RenderTexture texture) => ReadableTexture.FromRenderTexture(texture);
}
