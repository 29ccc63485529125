using Quintrel.Engine;
using Quintrel.Os;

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

    /// <summary>Puts the packed atlas beside the program under its asset path, where scenes read atlases
    /// that no loaded bundle holds, so the program never packs one itself. Left alone when unchanged.</summary>
    public static void WriteLoose(string outRoot, string assetPath, byte[] packed)
    {
        string target = Path.Combine(outRoot, assetPath);
        if (File.Exists(target) && File.ReadAllBytes(target).AsSpan().SequenceEqual(packed)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        AtomicFile.WriteAllBytes(target, packed);
    }
}
