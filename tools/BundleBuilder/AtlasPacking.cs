using Quintrel.Engine;

namespace Quintrel.Tools.BundleBuilder;

/// <summary>Packs an authored atlas file with the images beside it, as the bundle will hold it.</summary>
internal static class AtlasPacking
{
    public static byte[] Pack(string assetPath, string file, byte[] source)
    {
        string folder = Path.GetDirectoryName(file)!;
        return SpriteAtlasBuilder.Build(assetPath, source, image =>
        {
            string path = Path.Combine(folder, image);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
    }
}
