/*
 * Builds the paths that assets and caches are found under, and reads the build information. The
 * paths derive from the engine's asset root, except on mobile platforms, where DataPath uses the
 * persistent folder. The desktop DataPath and the build information are kept in static fields
 * after the first read.
 */
using System.Text.Json;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Application paths and the build information resource.</summary>
public static class AppConst
{
    public const int m_SimulateAssetBundleInEditor = -1;
    public const string kSimulateAssetBundles = "SimulateAssetBundles";
    public const string PublishAssetDirName = "StreamingAssets";
    public const string ResourceNameSplit = "_";

    private static string? _DataPath;
    private static BuildInfo? _buildInfo;

    /// <summary>The folder the program's data (assets, bundles) sits in.</summary>
    public static string dataPath => EngineRuntime.Current.AssetRoot.TrimEnd('/', '\\');

    /// <summary>
    /// Ends with a slash, so a file name can be appended directly; dataPath itself has its trailing
    /// slashes trimmed.
    /// </summary>
    public static string StreamingAssetsPath => dataPath + "/StreamingAssets/";

    public static string[] EditorBuildResourcePath => new[] { dataPath + "/Game", dataPath + "/Artist" };

    public static bool SimulateAssetBundleInEditor
    {
        get => false;
        set { }
    }

    public static string AppContentPath => AppContentPathFor(Application.Platform);

    internal static string AppContentPathFor(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.IOS => dataPath + "/Raw/",
        RuntimePlatform.Android => "jar:file://" + dataPath + "!/assets/",
        _ => "file://" + StreamingAssetsPath + "/",
    };

    public static string DataPath
    {
        get
        {
            if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IOS) return Application.PersistentDataPath + "/";
            if (_DataPath == null)
            {
                // The ".." steps out of the data folder: "/app/data" gives
                // "/app/Temp/asset_cache/". GetFullPath resolves it and keeps the last slash.
                _DataPath = Path.GetFullPath(dataPath + "/../Temp/asset_cache/");
                Log.Info("DataPath:" + _DataPath);
            }
            return _DataPath;
        }
    }

    /// <summary>The build information resource "build_info", read once; a missing or unreadable one means
    /// the bundles were not copied beside the program.</summary>
    public static BuildInfo GetBuildInfo()
    {
        if (_buildInfo != null) return _buildInfo;
        string? text = TextResources.Load("build_info");
        BuildInfo? info = null;
        if (text == null) Log.Warning("AppConst.GetBuildInfo: the text resource build_info is missing.");
        else
        {
            try { info = JsonSerializer.Deserialize<BuildInfo>(text, Tools.FieldJson); }
            catch (JsonException e) { Log.Error("AppConst.GetBuildInfo: build_info is not valid JSON: " + e.Message); }
        }
        // The empty fallback is cached too, so a missing or invalid resource is logged once and
        // not read again. JSON that is just "null" also ends here, without a log line.
        _buildInfo = info ?? new BuildInfo();
        return _buildInfo;
    }

    /// <summary>
    /// These are public fields, which System.Text.Json skips by default, so the options given to
    /// Deserialize matter.
    /// </summary>
    public sealed class BuildInfo
    {
        public string buildProjectTime = "";
        public string buildResTime = "";
        public bool copyResToStreamDir;
    }

    /// <summary>
    /// Clears both caches, so the next read works out the path and loads the resource again.
    /// </summary>
    internal static void ResetForTests()
    {
        _DataPath = null;
        _buildInfo = null;
    }
}
