using Quintrel.Os;
using Raylib_cs;

namespace Quintrel.Engine;

/// <summary>
/// Decodes PNG file bytes and puts them on the GPU, for the engine's textures and the UI's. A file
/// with a good header can still fail here (damaged image data), long after it was loaded; the name
/// it came under is what the error line carries.
/// </summary>
public static class PngUpload
{
    /// <summary>The texture with bilinear filtering, or an invalid one (id 0) after an error naming
    /// <paramref name="name"/> when the bytes do not decode. Drawing code only, inside the window host.</summary>
    public static Texture2D Upload(byte[] png, string name)
    {
        Image image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image))
        {
            Raylib.UnloadImage(image);
            Log.Error($"Image '{name}' cannot be decoded as a PNG; it is not drawn.");
            return default;
        }
        Texture2D gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (gpu.Id != 0) Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }
}
