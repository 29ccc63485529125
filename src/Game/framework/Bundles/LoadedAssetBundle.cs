using Quintrel.Engine;

namespace Quintrel;

/// <summary>A bundle in memory with its reference count; a placeholder (no bundle yet) while it downloads.</summary>
public sealed class LoadedAssetBundle
{
    public AssetBundle? m_AssetBundle;
    public int m_ReferencedCount = 1;

    public event Action? unload;

    public LoadedAssetBundle(AssetBundle? assetBundle) => m_AssetBundle = assetBundle;

    /// <summary>Unloads the bundle and every object loaded from it.</summary>
    public void OnUnload()
    {
        m_AssetBundle?.Unload(true);
        unload?.Invoke();
    }
}

public enum LogMode
{
    All = 0,
    JustErrors = 1,
}

public enum LogType
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
