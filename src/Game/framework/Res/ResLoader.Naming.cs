using System.Buffers;

namespace Quintrel;

/// <summary>How an asset path maps to its asset name, cache key and bundle.</summary>
public static partial class ResLoader
{
    private static readonly SearchValues<char> PathSeparators = SearchValues.Create("/\\");

    public static string getAssetNameByKey(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>"{path}|{name}"; built from spans so a cache hit allocates only the key.</summary>
    public static string getObjectCacheKey(string path, string? name) =>
        string.Concat(path.AsSpan(), "|", string.IsNullOrEmpty(name) ? Path.GetFileNameWithoutExtension(path.AsSpan()) : name.AsSpan());

    /// <summary>The folder's bundle when the manifest has one, else the bundle of the single file.</summary>
    public static string getAssetBundleNameByKey(string path)
    {
        int split = path.AsSpan().LastIndexOfAny(PathSeparators);
        string folder = split < 0 ? "" : path[..split];
        string folderBundle = Underscored(folder.ToLowerInvariant());
        if (AssetBundleManager.IsAssetsBundleNameExists(folderBundle)) return folderBundle;
        string file = path[(split + 1)..];
        return folderBundle + "_" + file.Replace('.', '_');
    }

    private static string Underscored(string text)
    {
        char[] chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] is '\\' or '/' or ' ' or '.') chars[i] = '_';
        }
        return new string(chars);
    }
}
