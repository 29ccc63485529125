using System.Collections;
using System.Globalization;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// Turns requests for assets of named bundles into loaded objects. Knows the build's bundles from the
/// manifest resource, reads them from the program's bundle folder, the persistent folder or the resource
/// server, keeps them with reference counts, and advances its load operations every frame. Queued asset
/// loads start one per frame while fewer than five downloads run.
/// </summary>
public sealed partial class AssetBundleManager : Component
{
    public const int max_download_count = 5;
    private const string ManifestResource = "StreamingAssets";

    public static AssetBundleManager? Inst { get; private set; }
    public static LogMode m_LogMode = LogMode.All;
    public static string[] m_ActiveVariants = Array.Empty<string>();
    public static AssetBundleManifest? m_AssetBundleManifest;
    public static bool canReadFromLocal = true;

    internal static Dictionary<string, string> m_AssetBundleHashMap = new(StringComparer.Ordinal);
    internal static string m_BaseDownloadingURLResPath = "";
    internal static Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    internal static Dictionary<string, LoadedAssetBundle> m_LoadingAssetBundles = new(StringComparer.Ordinal);
    internal static Dictionary<string, string> m_DownloadingErrors = new(StringComparer.Ordinal);
    internal static List<AssetBundleLoadOperation> m_InProgressOperations = new();
    internal static Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);

    internal readonly Queue<IEnumerator> loadQueue = new();

    protected override void Awake() => Inst = this;

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    /// <summary>Reads the manifest resource and calls <paramref name="onLoaded"/> before returning; without a readable
    /// one start-up cannot go on: the callback is never called, and <paramref name="onFailed"/> is, once it is logged.</summary>
    public void Initialize(string manifestName, Action onLoaded, Action? onFailed = null)
    {
        string? text = TextResources.Load(ManifestResource);
        if (text == null)
        {
            Log(LogType.Error, "找不到StreamingAssets文件，请先编译资源.");
            onFailed?.Invoke();
            return;
        }
        string basePath = build_config.url_path;
        m_BaseDownloadingURLResPath = basePath.EndsWith('/') ? basePath : basePath + "/";
        AssetBundleManifest manifest;
        try
        {
            manifest = AssetBundleManifest.Parse(text);
        }
        catch (FormatException e)
        {
            Log(LogType.Error, $"The manifest resource {ManifestResource} is unreadable: {e.Message}");
            onFailed?.Invoke();
            return;
        }
        InstallManifest(manifest);
        onLoaded();
    }

    internal static void InstallManifest(AssetBundleManifest manifest)
    {
        if (m_AssetBundleManifest != null) Log(LogType.Warning, "AssetBundleManifest is Exists.");
        m_AssetBundleHashMap.Clear();
        foreach (string hashed in manifest.GetAllAssetBundles())
        {
            int split = hashed.LastIndexOf('_');
            if (split >= 1) m_AssetBundleHashMap[hashed[..split]] = hashed;
        }
        Log(LogType.Info, "init AssetBundleManifestObject");
        m_AssetBundleManifest = manifest;
    }

    public static bool IsAssetsBundleNameExists(string name) => m_AssetBundleHashMap.ContainsKey(name);

    public static string appendMd5ToBundle(string name) => m_AssetBundleHashMap.TryGetValue(name, out string? hashed) ? hashed : name;

    private static string HashedName(string bundle) => appendMd5ToBundle(bundle.ToLowerInvariant());

    /// <summary>The texts name bundles, addresses of the resource server, its answers and file paths: each
    /// is one line whatever they hold.</summary>
    public static void Log(LogType type, string text)
    {
        if (type == LogType.Error) Os.Log.Error("[AssetBundleManager] " + text);
        else if (type == LogType.Warning) Os.Log.Warning("[AssetBundleManager] " + text);
        else if (m_LogMode == LogMode.All) Os.Log.Info("[AssetBundleManager] " + text);
    }

    /// <summary>Queues the load of one asset; the callback gets it, or null when it could not be loaded.</summary>
    public void LoadAsyncTemplate<T>(string bundle, string asset, Action<T?> callback) where T : class =>
        loadQueue.Enqueue(AssetLoadRoutine(bundle, asset, callback));

    private IEnumerator AssetLoadRoutine<T>(string bundle, string asset, Action<T?> callback) where T : class
    {
        AssetBundleLoadAssetOperation op = LoadAssetAsync(bundle, asset, typeof(T));
        yield return op;
        callback(op.GetAsset<T>());
    }

    /// <summary>Starts a scene load at once (scene loads bypass the queue).</summary>
    public void LoadAsyncLevel(string bundle, string scene, bool allowActivation, Action? callback) =>
        StartRoutine(LevelLoadRoutine(bundle, scene, allowActivation, callback));

    private IEnumerator LevelLoadRoutine(string bundle, string scene, bool allowActivation, Action? callback)
    {
        AssetBundleLoadOperation op = LoadLevelAsync(bundle, scene, false, allowActivation);
        yield return op;
        callback?.Invoke();
    }

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string bundle, string asset, Type type)
    {
        Log(LogType.Info, "Loading " + asset + " from " + bundle + " bundle");
        string hashed = HashedName(bundle);
        LoadAssetBundle(hashed, false);
        var op = new AssetBundleLoadAssetOperationFull(hashed, asset.ToLowerInvariant(), type);
        m_InProgressOperations.Add(op);
        return op;
    }

    public static AssetBundleLoadOperation LoadLevelAsync(string bundle, string scene, bool additive, bool allowActivation)
    {
        Log(LogType.Info, "Loading " + scene + " from " + bundle + " bundle");
        string hashed = HashedName(bundle);
        LoadAssetBundle(hashed, false);
        var op = new AssetBundleLoadLevelOperation(hashed, scene, additive, allowActivation);
        m_InProgressOperations.Add(op);
        return op;
    }

    protected override void Update()
    {
        if (loadQueue.Count > 0 && AssetBundleDownloadFromWebOperation.startCount <= max_download_count - 1)
            StartRoutine(loadQueue.Dequeue());
        for (int i = 0; i < m_InProgressOperations.Count;)
        {
            AssetBundleLoadOperation op = m_InProgressOperations[i];
            if (op.Update())
            {
                i++;
                continue;
            }
            m_InProgressOperations.RemoveAt(i);
            ProcessFinishedOperation(op);
        }
    }

    private static void ProcessFinishedOperation(AssetBundleLoadOperation operation)
    {
        if (operation is not AssetBundleDownloadOperation download) return;
        string name = download.assetBundleName;
        m_LoadingAssetBundles.Remove(name, out LoadedAssetBundle? placeholder);
        if (download.error != null || download.assetBundle == null)
        {
            m_DownloadingErrors[name] = string.Format(CultureInfo.InvariantCulture, "Failed downloading bundle {0} from {1}: {2}", name,
                download.GetSourceURL(), download.error ?? "no bundle");
            return;
        }
        download.assetBundle.m_ReferencedCount = placeholder?.m_ReferencedCount ?? 1;
        m_LoadedAssetBundles[name] = download.assetBundle;
    }

    public static void SetSourceAssetBundleURL(string url) => m_BaseDownloadingURLResPath = url.EndsWith('/') ? url : url + "/";

    public static void SetDevelopmentAssetBundleServer()
    {
        string? url = TextResources.Load("AssetBundleServerURL")?.Trim();
        if (string.IsNullOrEmpty(url))
        {
            Log(LogType.Error, "Development Server URL could not be found.");
            return;
        }
        SetSourceAssetBundleURL(url);
    }

    public static bool IsAssetBundleDownloaded(string hashedName) => m_LoadedAssetBundles.ContainsKey(hashedName);

    public static LogMode logMode
    {
        get => m_LogMode;
        set => m_LogMode = value;
    }

    /// <summary>Variants ("name.variant") are not used by the game's bundles; the list stays empty.</summary>
    public static string[] ActiveVariants
    {
        get => m_ActiveVariants;
        set => m_ActiveVariants = value ?? Array.Empty<string>();
    }

    /// <summary>The manifest's bundle for a name that has variants ("name.variant"): the one whose variant
    /// comes first among <see cref="ActiveVariants"/>, else the first of them with a warning; a name
    /// without variants in the manifest is returned as it is.</summary>
    public static string RemapVariantName(string assetBundleName)
    {
        if (m_AssetBundleManifest == null) return assetBundleName;
        string prefix = assetBundleName.Split('.')[0] + ".";
        string? best = null;
        int bestRank = int.MaxValue;
        foreach (string candidate in m_AssetBundleManifest.GetAllAssetBundles())
        {
            if (!candidate.StartsWith(prefix, StringComparison.Ordinal)) continue;
            int rank = Array.IndexOf(m_ActiveVariants, candidate[prefix.Length..]);
            if (rank < 0) rank = int.MaxValue - 1;
            if (rank >= bestRank) continue;
            best = candidate;
            bestRank = rank;
        }
        if (best == null) return assetBundleName;
        if (bestRank == int.MaxValue - 1) Log(LogType.Warning, $"No active variant for bundle {assetBundleName}; {best} is used.");
        return best;
    }

    internal static void ResetForTests()
    {
        Inst = null;
        m_LogMode = LogMode.All;
        m_ActiveVariants = Array.Empty<string>();
        m_AssetBundleManifest = null;
        canReadFromLocal = true;
        m_AssetBundleHashMap = new(StringComparer.Ordinal);
        m_BaseDownloadingURLResPath = "";
        m_LoadedAssetBundles = new(StringComparer.Ordinal);
        m_LoadingAssetBundles = new(StringComparer.Ordinal);
        m_DownloadingErrors = new(StringComparer.Ordinal);
        m_InProgressOperations = new();
        m_Dependencies = new(StringComparer.Ordinal);
    }
}
