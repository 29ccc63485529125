using System.Globalization;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Downloads one bundle, checks it against the MD5 in its name, writes it atomically into the persistent
/// folder and loads it from there. The request runs off the main thread; its result is taken on the
/// main thread when the manager's frame walk sees it finished.
/// </summary>
public sealed class AssetBundleDownloadFromWebOperation : AssetBundleDownloadOperation
{
    /// <summary>Downloads running now; the manager starts queued loads only while few run.</summary>
    public static int startCount;

    private readonly string m_Url;
    private readonly Task<HttpFetchResult>? m_WWW;
    private readonly float startTime;
    private bool counted;

    public AssetBundleDownloadFromWebOperation(string bundleName, string url) : base(bundleName)
    {
        m_Url = url;
        startTime = Time.RealtimeSinceStartup;
        if (!HttpFetch.TryParse(url, out Uri uri))
        {
            AssetBundleManager.Log(LogType.Error, "AssetBundleDownloadFromWebOperation Uri.TryCreate error:" + url);
            error = "not an http or https address: " + url;
            return;
        }
        m_WWW = GameFetch.Bundle.SendAsync(new HttpRequestMessage(HttpMethod.Get, uri));
        startCount++;
        counted = true;
    }

    protected override bool downloadIsDone => m_WWW == null || m_WWW.IsCompleted;

    public override string GetSourceURL() => m_Url;

    protected override void FinishDownload()
    {
        if (counted)
        {
            startCount--;
            counted = false;
        }
        if (m_WWW == null) return;
        HttpFetchResult response = m_WWW.Result;
        if (!response.Success)
        {
            error = response.Error;
            return;
        }
        byte[] bytes = response.Body;
        if (!BundleNames.MatchesMd5(assetBundleName, bytes))
        {
            error = $"{assetBundleName}: the downloaded content does not match the MD5 in its name.";
            return;
        }
        string file = Path.Combine(Application.PersistentDataPath, assetBundleName);
        try
        {
            AtomicFile.WriteAllBytes(file, bytes, WrittenContent.Download);
        }
        catch (Exception e) when (WriteFailure.CauseOf(e) is { } cause)
        {
            error = $"{assetBundleName}: cannot write {file}: {cause}";
            return;
        }
        var bundle = AssetBundle.LoadFromFile(file);
        if (bundle == null) error = string.Format(CultureInfo.InvariantCulture, "{0} is not a valid asset bundle.", assetBundleName);
        else assetBundle = new LoadedAssetBundle(bundle);
        AssetBundleManager.Log(LogType.Info, $"Downloaded {assetBundleName} in {Time.RealtimeSinceStartup - startTime:0.00}s");
    }

    internal static void ResetForTests() => startCount = 0;
}
