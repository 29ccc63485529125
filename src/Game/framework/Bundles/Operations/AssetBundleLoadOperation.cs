using Quintrel.Engine;

namespace Quintrel;

/// <summary>A load the bundle manager advances every frame; routines wait on it until it is done.</summary>
public abstract class AssetBundleLoadOperation : IAsyncOperation
{
    /// <summary>Advances the operation; false once it needs no more advancing.</summary>
    public abstract bool Update();

    public abstract bool IsDone();

    bool IAsyncOperation.IsDone => IsDone();
}

/// <summary>The download of one bundle.</summary>
public abstract class AssetBundleDownloadOperation : AssetBundleLoadOperation
{
    protected bool done;
    public string assetBundleName;
    public LoadedAssetBundle? assetBundle;
    public string? error;

    protected AssetBundleDownloadOperation(string assetBundleName) => this.assetBundleName = assetBundleName;

    protected abstract bool downloadIsDone { get; }
    protected abstract void FinishDownload();
    public abstract string GetSourceURL();

    public override bool Update()
    {
        if (done) return false;
        if (!downloadIsDone) return true;
        FinishDownload();
        done = true;
        return false;
    }

    public override bool IsDone() => done;
}

/// <summary>The load of one asset (or a scene) that waits for its bundle first.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract T? GetAsset<T>() where T : class;
    public abstract object? GetOriginAsset();
}
