using Quintrel.Engine;

namespace Quintrel;

/// <summary>Loads one asset of a type from a bundle once the bundle is in memory.</summary>
public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    protected readonly string m_AssetBundleName;
    protected readonly string m_AssetName;
    protected readonly Type m_Type;
    protected AssetBundleRequest? m_Request;
    private BundleWait wait;

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, Type type)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        m_Type = type;
        wait = new BundleWait(bundleName);
    }

    public string? m_DownloadingError => wait.Error;

    public override bool Update()
    {
        if (m_Request != null || wait.Error != null) return false;
        LoadedAssetBundle? bundle = wait.Poll();
        if (bundle?.m_AssetBundle != null)
        {
            m_Request = StartLoad(bundle.m_AssetBundle);
            return false;
        }
        // A failed bundle ends the operation; it is not polled again.
        return wait.Error == null;
    }

    /// <summary>Decoders are the asset kinds' own code (templates, sounds, textures): whatever one throws
    /// fails this load alone, reported once, so it never stalls the operations after it.</summary>
    private AssetBundleRequest? StartLoad(AssetBundle bundle)
    {
        try
        {
            return bundle.LoadAssetAsync(m_AssetName, m_Type);
        }
        catch (Exception e)
        {
            wait.Fail($"Cannot load asset '{m_AssetName}' as {m_Type.Name} from bundle '{m_AssetBundleName}': {e.Message}");
            return null;
        }
    }

    public override bool IsDone() => m_Request?.IsDone ?? wait.ReportFailure();

    public override T? GetAsset<T>() where T : class => m_Request is { IsDone: true } ? m_Request.Asset as T : null;

    public override object? GetOriginAsset() => m_Request?.Asset;
}
