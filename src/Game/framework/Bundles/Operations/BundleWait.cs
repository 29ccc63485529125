namespace Quintrel;

/// <summary>What an asset or scene operation needs from its bundle: it waits while the bundle is not
/// in memory, and gives up (logging the error once) when the bundle or the load itself failed.</summary>
internal struct BundleWait
{
    private readonly string bundleName;
    private bool errorLogged;

    public BundleWait(string bundleName)
    {
        this.bundleName = bundleName;
        errorLogged = false;
        Error = null;
    }

    public string? Error { get; private set; }

    /// <summary>The bundle once it and its dependencies are loaded; null while waiting or after a failure.</summary>
    public LoadedAssetBundle? Poll()
    {
        LoadedAssetBundle? bundle = AssetBundleManager.GetLoadedAssetBundle(bundleName, out string? error);
        if (error != null) Error = error;
        return bundle;
    }

    /// <summary>Ends the wait with a failure of the load itself (the bundle is fine).</summary>
    public void Fail(string error) => Error = error;

    public bool ReportFailure()
    {
        if (Error == null) return false;
        if (!errorLogged)
        {
            errorLogged = true;
            AssetBundleManager.Log(LogType.Error, Error);
        }
        return true;
    }
}
