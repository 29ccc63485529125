using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The one entry for loading assets that are not part of an engine scene, by asset path. Assets are
/// cached under "{path}|{name}" with a reference count; requests for an asset that is still loading
/// join that load and are answered together. Failed loads are cached as null.
/// </summary>
public static partial class ResLoader
{
    internal static Dictionary<string, ResObject> OBJECT_CACHE = new(StringComparer.Ordinal);
    internal static Dictionary<string, List<Action<object?>>> loadingRequestCallbackList = new(StringComparer.Ordinal);

    public static void loadRes<T>(string path, Action<T?> onLoaded) where T : class => loadRes(path, "", onLoaded);

    public static void loadRes<T>(string path, string? name, Action<T?> onLoaded) where T : class
    {
        if (FindCached(path, name) is { } cached)
        {
            cached.referencedCount++;
            cached.lastLoadTime = Time.UnscaledTime;
            onLoaded(cached.obj as T);
            return;
        }
        Request(path, name, onLoaded);
    }

    /// <summary>
    /// A request the cache cannot answer: joins the running load or starts one. Kept apart from
    /// <see cref="loadRes{T}(string, string?, Action{T})"/> so its waiter closures and the key string are
    /// made only on this path, not on every cache hit.
    /// </summary>
    private static void Request<T>(string path, string? name, Action<T?> onLoaded) where T : class
    {
        string key = getObjectCacheKey(path, name);
        if (loadingRequestCallbackList.TryGetValue(key, out List<Action<object?>>? waiters))
        {
            waiters.Add(obj => onLoaded(obj as T));
            return;
        }
        loadingRequestCallbackList[key] = new List<Action<object?>> { obj => onLoaded(obj as T) };
        string bundle = getAssetBundleNameByKey(path);
        AssetBundleManager? manager = AssetBundleManager.Inst;
        if (manager == null)
        {
            Log.Error($"ResLoader.loadRes: no asset-bundle manager is running; '{path}' cannot load.");
            onLoadTemplate(bundle, key, null);
            return;
        }
        manager.LoadAsyncTemplate<T>(bundle, string.IsNullOrEmpty(name) ? getAssetNameByKey(path) : name,
            obj => onLoadTemplate(bundle, key, obj));
    }

    public static void preLoadAssets<T>(string path, Action onLoaded) where T : class => loadRes<T>(path, _ => onLoaded());

    /// <summary>Answers at once: bundles ship beside the program or are fetched when a load first needs
    /// them, so there is nothing to fetch ahead here, and a task list waiting on this must not stall.</summary>
    public static void preDownload(string address, Action onDone)
    {
        Log.Info("----preDownload " + address + ": nothing is downloaded ahead; bundles are fetched when loaded.");
        onDone();
    }

    public static bool isCached<T>(string path, string? name) => FindCached(path, name) != null;

    public static T? getCache<T>(string path, string? name) where T : class
    {
        ResObject? cached = FindCached(path, name);
        if (cached?.obj is not T asset) return null;
        cached.referencedCount++;
        cached.lastLoadTime = Time.UnscaledTime;
        return asset;
    }

    /// <summary>Releases the asset's bundle and forgets the entry; reference counts are the caller's business.</summary>
    public static void unloadRes(string path, string? name)
    {
        string key = getObjectCacheKey(path, name);
        if (!OBJECT_CACHE.Remove(key)) return;
        AssetBundleManager.UnloadAssetBundle(getAssetBundleNameByKey(path));
    }

    /// <summary>The completion of a load: caches the object (null on failure) and answers every waiter in order.</summary>
    public static void onLoadTemplate(string bundleName, string key, object? obj)
    {
        var entry = new ResObject { assetBundleName = bundleName, obj = obj };
        OBJECT_CACHE[key] = entry;
        if (!loadingRequestCallbackList.Remove(key, out List<Action<object?>>? waiters))
        {
            Log.Warning("ResLoader.onLoadTemplate: no request waits for " + key);
            return;
        }
        entry.referencedCount = waiters.Count;
        entry.lastLoadTime = Time.UnscaledTime;
        foreach (Action<object?> waiter in waiters)
        {
            // One failing requester must not keep the others from their asset.
            try { waiter(obj); }
            catch (Exception e) { Log.Error($"ResLoader: a callback for {key} failed: {e.Message}", e); }
        }
    }

    public static void loadSceneAsync(string path, Action? callback) => loadSceneAsync(path, true, callback);

    public static void loadSceneAsync(string path, bool allowActivation, Action? callback)
    {
        AssetBundleManager? manager = AssetBundleManager.Inst;
        if (manager == null)
        {
            Log.Error($"ResLoader.loadSceneAsync: no asset-bundle manager is running; scene '{path}' cannot load.");
            callback?.Invoke();
            return;
        }
        manager.LoadAsyncLevel(getAssetBundleNameByKey(path), getAssetNameByKey(path), allowActivation, callback);
    }

    public static void preLoadSceneAsync(string path, Action? callback) => loadSceneAsync(path, false, callback);

    internal static void ResetForTests()
    {
        OBJECT_CACHE = new(StringComparer.Ordinal);
        loadingRequestCallbackList = new(StringComparer.Ordinal);
    }
}
