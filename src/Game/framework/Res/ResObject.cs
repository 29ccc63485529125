namespace Quintrel;

/// <summary>One cached asset: where it came from, the object (null when its load failed) and its use.</summary>
public sealed class ResObject
{
    public string assetBundleName = "";
    public object? obj;
    public int referencedCount;
    public float lastLoadTime;
}
