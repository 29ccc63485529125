using Quintrel.Engine;

namespace Quintrel;

/// <summary>Loads the bundle manifest from a bundle (a text asset of the manifest's JSON) and installs it,
/// then calls <c>onLoaded</c>. A manifest that does not read is logged and installs nothing.</summary>
public sealed class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    private readonly Action? onLoaded;
    private bool installed;

    public AssetBundleLoadManifestOperation(string bundleName, string assetName, Action? onLoaded)
        : base(bundleName, assetName, typeof(TextAsset)) => this.onLoaded = onLoaded;

    public override bool Update()
    {
        if (base.Update()) return true;
        if (m_Request == null || installed) return false;
        if (!m_Request.IsDone) return true;
        installed = true;
        if (GetAsset<TextAsset>() is not { } text)
        {
            AssetBundleManager.Log(LogType.Error, $"The manifest '{m_AssetName}' is not in bundle '{m_AssetBundleName}'.");
            return false;
        }
        try
        {
            AssetBundleManager.InstallManifest(AssetBundleManifest.Parse(text.Text));
        }
        catch (FormatException e)
        {
            AssetBundleManager.Log(LogType.Error,
                $"The manifest '{m_AssetName}' of bundle '{m_AssetBundleName}' is unreadable: {e.Message}");
            return false;
        }
        onLoaded?.Invoke();
        return false;
    }
}
