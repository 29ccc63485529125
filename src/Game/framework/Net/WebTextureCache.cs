using Quintrel.UiKit.Textures;

namespace Quintrel;

/// <summary>
/// Downloaded textures by exact URL, bounded in count and in image data: adding past a bound drops
/// the least recently asked entries and disposes their textures. UI loaders show their own share of a
/// cached texture, so dropping an entry never blanks a loader.
/// </summary>
internal sealed class WebTextureCache
{
    public const int MaxEntries = 64;
    /// <summary>Image data, counted as 4 bytes a pixel.</summary>
    public const long MaxPixelBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, LinkedListNode<(string url, UiTexture texture)>> entries = new(StringComparer.Ordinal);
    private readonly LinkedList<(string url, UiTexture texture)> byLastUse = new();
    private long pixelBytes;

    public int Count => entries.Count;

    public bool ContainsKey(string url) => entries.ContainsKey(url);

    /// <summary>The cached texture, now the most recently asked.</summary>
    public UiTexture? Get(string url)
    {
        if (!entries.TryGetValue(url, out LinkedListNode<(string url, UiTexture texture)>? node)) return null;
        byLastUse.Remove(node);
        byLastUse.AddLast(node);
        return node.Value.texture;
    }

    public void Add(string url, UiTexture texture)
    {
        Remove(url);
        entries[url] = byLastUse.AddLast((url, texture));
        pixelBytes += PixelBytes(texture);
        while (entries.Count > MaxEntries || (pixelBytes > MaxPixelBytes && entries.Count > 1)) Remove(byLastUse.First!.Value.url);
    }

    /// <summary>Forgets the entry and disposes its texture.</summary>
    public bool Remove(string url)
    {
        if (!entries.Remove(url, out LinkedListNode<(string url, UiTexture texture)>? node)) return false;
        byLastUse.Remove(node);
        pixelBytes -= PixelBytes(node.Value.texture);
        node.Value.texture.Dispose();
        return true;
    }

    public void Clear()
    {
        foreach (string url in entries.Keys.ToList()) Remove(url);
    }

    private static long PixelBytes(UiTexture texture) => 4L * texture.Width * texture.Height;
}
