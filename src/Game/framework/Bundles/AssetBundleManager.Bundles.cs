using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

public sealed partial class AssetBundleManager
{
    private const string NoManifestError = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";

    /// <summary>Loads a bundle by its hashed name and, unless it is the manifest, its dependencies.</summary>
    public static void LoadAssetBundle(string name, bool isManifest)
    {
        if (!isManifest && m_AssetBundleManifest == null)
        {
            Log(LogType.Error, NoManifestError);
            return;
        }
        bool processed = LoadAssetBundleInternal(name);
        if (!isManifest) LoadDependencies(name, processed);
    }

    /// <summary>True when the bundle is (or is being made) available without a download.</summary>
    private static bool LoadAssetBundleInternal(string name)
    {
        if (m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundle? loaded))
        {
            loaded.m_ReferencedCount++;
            return true;
        }
        if (m_LoadingAssetBundles.TryGetValue(name, out LoadedAssetBundle? loading))
        {
            loading.m_ReferencedCount++;
            return true;
        }
        if (!BundleNames.IsSafe(name))
        {
            string refused = $"Bundle name '{name}' is refused: it may not hold a path separator or \"..\".";
            Log(LogType.Error, refused);
            m_DownloadingErrors[name] = refused;
            return true;
        }
        AssetBundle? local = ReadLocal(name, out string? localError);
        if (local != null)
        {
            m_LoadedAssetBundles[name] = new LoadedAssetBundle(local);
            return true;
        }
        if (localError != null)
        {
            m_DownloadingErrors[name] = localError;
            return true;
        }
        m_InProgressOperations.Add(new AssetBundleDownloadFromWebOperation(name, m_BaseDownloadingURLResPath + name));
        m_LoadingAssetBundles[name] = new LoadedAssetBundle(null);
        return false;
    }

    /// <summary>The program's bundle folder when the build copied the bundles there (then nothing is ever
    /// downloaded: <paramref name="error"/> says why there is no bundle), else the persistent folder while local
    /// copies may be used. A copy there that is no bundle is set aside before the download takes its place; one
    /// that cannot be set aside is not downloaded over (<paramref name="error"/>).</summary>
    private static AssetBundle? ReadLocal(string name, out string? error)
    {
        error = null;
        if (AppConst.GetBuildInfo().copyResToStreamDir)
        {
            string shipped = AppConst.StreamingAssetsPath + name;
            AssetBundle? bundle = PathQuery.FileExists(shipped) ? AssetBundle.LoadFromFile(shipped) : null;
            if (bundle == null) error = $"Bundle {name} is not in {AppConst.StreamingAssetsPath} or is no bundle.";
            return bundle;
        }
        if (!canReadFromLocal) return null;
        string persistent = Path.Combine(Application.PersistentDataPath, name);
        try
        {
            if (!PathQuery.FileExists(persistent)) return null;
            var bundle = AssetBundle.LoadFromFile(persistent);
            if (bundle == null) error = SetNoBundleAside(persistent);
            return bundle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(LogType.Warning, $"Cannot read {persistent}, downloading it again: {ReadFailure.CauseOf(e)}");
            return null;
        }
    }

    /// <summary>Sets a downloaded copy that is no bundle aside, as any unusable data file is; null when it went,
    /// else why the bundle is not downloaded over it (nothing is written at its name in this run).</summary>
    private static string? SetNoBundleAside(string path)
    {
        string? aside = BrokenFileAside.TrySetAside(path, out string logLine);
        if (aside != null)
        {
            Log(LogType.Warning, $"{path} is no bundle; {logLine} and downloaded again.");
            return null;
        }
        string error = $"{path} is no bundle; {logLine}.";
        Log(LogType.Error, error);
        return error;
    }

    private static void LoadDependencies(string name, bool processed)
    {
        if (m_AssetBundleManifest == null)
        {
            Log(LogType.Error, NoManifestError);
            return;
        }
        string[] dependencies = DependenciesOf(name);
        if (dependencies.Length == 0) return;
        if (!processed) m_Dependencies[name] = dependencies;
        foreach (string dependency in dependencies) LoadAssetBundleInternal(dependency);
    }

    private static string[] DependenciesOf(string name) =>
        m_AssetBundleManifest == null
            ? Array.Empty<string>()
            : Array.ConvertAll(m_AssetBundleManifest.GetAllDependencies(name), static d => d.ToLowerInvariant());

    /// <summary>The bundle when it and its dependencies are in memory; null while any is missing, and null
    /// with the error text when it or a dependency failed.</summary>
    public static LoadedAssetBundle? GetLoadedAssetBundle(string name, out string? error)
    {
        if (m_DownloadingErrors.TryGetValue(name, out error)) return null;
        if (!m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundle? bundle)) return null;
        if (!m_Dependencies.TryGetValue(name, out string[]? dependencies)) return bundle;
        foreach (string dependency in dependencies)
        {
            if (m_DownloadingErrors.TryGetValue(dependency, out error)) return null;
            if (!m_LoadedAssetBundles.ContainsKey(dependency)) return null;
        }
        return bundle;
    }

    /// <summary>Releases one reference of a bundle and one of each of its dependencies; a bundle whose count
    /// reaches 0 is unloaded with every object loaded from it.</summary>
    public static void UnloadAssetBundle(string bundle)
    {
        string hashed = HashedName(bundle);
        if (GetLoadedAssetBundle(hashed, out _) == null) return;
        Release(hashed);
        foreach (string dependency in DependenciesOf(hashed)) Release(dependency);
    }

    private static void Release(string name)
    {
        if (!m_LoadedAssetBundles.TryGetValue(name, out LoadedAssetBundle? loaded)) return;
        if (--loaded.m_ReferencedCount > 0) return;
        loaded.OnUnload();
        m_LoadedAssetBundles.Remove(name);
        m_Dependencies.Remove(name);
    }
}
