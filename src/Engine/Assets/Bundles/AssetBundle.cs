using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// A loaded asset bundle. While loaded, its assets are readable by asset path through
/// <see cref="Assets"/> (so scene files and templates load from it), and by name and type here.
/// </summary>
public sealed class AssetBundle
{
    private static readonly Dictionary<Type, Func<string, byte[], object?>> Decoders = new()
    {
        [typeof(TextAsset)] = static (path, bytes) => new TextAsset(path, bytes),
        [typeof(byte[])] = static (_, bytes) => bytes,
        [typeof(ObjectTemplate)] = static (path, bytes) => ObjectTemplate.Parse(path, Utf8Text.Decode(bytes)),
        [typeof(SpriteAtlas)] = static (path, bytes) => SpriteAtlas.Parse(path, bytes),
        // A material is named by its shader, whose fragment files share its name: whichever entry of
        // that name was found, the shader beside it is the one loaded.
        [typeof(Material)] = static (path, _) => Material.Load(Path.ChangeExtension(path, ".shader")),
    };

    private readonly Dictionary<string, byte[]> entries;
    private readonly Dictionary<string, object> loadedObjects = new(StringComparer.Ordinal);

    private AssetBundle(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        this.entries = entries;
    }

    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;
    public IEnumerable<string> AssetPaths => entries.Keys;

    /// <summary>Lets another layer decode its asset kinds (textures, fonts, sounds) from bundle bytes.</summary>
    public static void RegisterDecoder<T>(Func<string, byte[], T?> decoder) where T : class => Decoders[typeof(T)] = decoder;

    /// <summary>The most a bundle file may hold: far above any bundle, far below what a device would feed.</summary>
    public const long MaxFileBytes = 256 * 1024 * 1024;

    /// <summary>Reads and mounts a bundle file; null when the file is no bundle. Only a regular file is
    /// read (<see cref="RegularFileReader"/>); anything else throws an <see cref="IOException"/>.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] bytes = RegularFileReader.ReadAllBytes(path, MaxFileBytes)
            ?? throw new FileNotFoundException($"No bundle file '{path}'.", path);
        Dictionary<string, byte[]>? entries = BundleFile.Read(bytes);
        if (entries == null) return null;
        var bundle = new AssetBundle(Path.GetFileName(path), entries);
        EngineRuntime.Current.Bundles.Mount(bundle);
        return bundle;
    }

    public bool Contains(string assetPath) => IsLoaded && entries.ContainsKey(assetPath);

    internal bool TryRead(string assetPath, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        return IsLoaded && entries.TryGetValue(assetPath, out bytes!);
    }

    /// <summary>The asset path of the entry whose file name (without extension, any case) is <paramref name="name"/>
    /// and, when given, whose extension is <paramref name="extension"/>.</summary>
    public string? FindPath(string name, string? extension = null)
    {
        foreach (string path in entries.Keys)
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(path), name, StringComparison.OrdinalIgnoreCase)
                && (extension == null || string.Equals(Path.GetExtension(path), extension, StringComparison.OrdinalIgnoreCase)))
                return path;
        }
        return null;
    }

    /// <summary>An asset by name (the file name without extension, or the whole asset path) as the given type;
    /// null when there is no such entry or the type cannot be made from it.</summary>
    public object? LoadAsset(string name, Type type)
    {
        if (!IsLoaded) return null;
        string? path = entries.ContainsKey(name) ? name : FindPath(name);
        if (path == null || !Decoders.TryGetValue(type, out Func<string, byte[], object?>? decode)) return null;
        string cacheKey = type.FullName + "|" + path;
        if (loadedObjects.TryGetValue(cacheKey, out object? cached)) return cached;
        object? asset = decode(path, entries[path]);
        if (asset != null) loadedObjects[cacheKey] = asset;
        return asset;
    }

    /// <summary>Starts loading an asset; bundles are held in memory, so the request completes at once.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type) => new(LoadAsset(name, type));

    /// <summary>Unmounts the bundle; with <paramref name="unloadAllLoadedObjects"/> the objects made from it are dropped too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        if (unloadAllLoadedObjects) loadedObjects.Clear();
        EngineRuntime.CurrentOrNull?.Bundles.Unmount(this);
    }
}

/// <summary>An asset load from a bundle.</summary>
public sealed class AssetBundleRequest : IAsyncOperation
{
    internal AssetBundleRequest(object? asset) => Asset = asset;

    public object? Asset { get; }
    public bool IsDone => true;
}
