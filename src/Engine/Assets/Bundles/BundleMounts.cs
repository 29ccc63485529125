namespace Quintrel.Engine;

/// <summary>The bundles loaded in one runtime; asset reads look in them before the asset folder.</summary>
internal sealed class BundleMounts
{
    private readonly List<AssetBundle> mounted = new();

    public void Mount(AssetBundle bundle) => mounted.Add(bundle);

    public void Unmount(AssetBundle bundle) => mounted.Remove(bundle);

    public bool TryRead(string assetPath, out byte[] bytes)
    {
        // The latest bundle wins, so a downloaded newer bundle shadows an older one.
        for (int i = mounted.Count - 1; i >= 0; i--)
        {
            if (mounted[i].TryRead(assetPath, out bytes)) return true;
        }
        bytes = Array.Empty<byte>();
        return false;
    }

    public bool Contains(string assetPath)
    {
        foreach (AssetBundle b in mounted)
        {
            if (b.Contains(assetPath)) return true;
        }
        return false;
    }
}
