using System.Buffers;

namespace Quintrel;

/// <summary>How an asset path maps to its asset name, cache key and bundle.</summary>
public static partial class ResLoader
{
    private static readonly SearchValues<char> PathSeparators = SearchValues.Create("/\\");

    public static string getAssetNameByKey(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>Keys up to this length are composed on the stack for a lookup; longer ones are rare enough to allocate.</summary>
    private const int StackKeyLength = 256;

    /// <summary>"{path}|{name}", the asset name of the path when no name is given.</summary>
    public static string getObjectCacheKey(string path, string? name) =>
        string.Concat(path.AsSpan(), "|", AssetName(path, name));

    /// <summary>
    /// The cache entry of path and name, looked up by the "{path}|{name}" key composed in a buffer of
    /// its own, so that a cache hit allocates nothing.
    /// </summary>
    private static ResObject? FindCached(string path, string? name)
    {
        ReadOnlySpan<char> asset = AssetName(path, name);
        int length = path.Length + 1 + asset.Length;
        Span<char> key = length <= StackKeyLength ? stackalloc char[StackKeyLength] : new char[length];
        path.AsSpan().CopyTo(key);
        key[path.Length] = '|';
        asset.CopyTo(key[(path.Length + 1)..]);
        return OBJECT_CACHE.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(key[..length], out ResObject? cached) ? cached : null;
    }

    private static ReadOnlySpan<char> AssetName(string path, string? name) =>
        string.IsNullOrEmpty(name) ? Path.GetFileNameWithoutExtension(path.AsSpan()) : name.AsSpan();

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
