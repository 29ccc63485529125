using System.Security.Cryptography;
using System.Text;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Quintrel.UiKit;
using Quintrel.UiKit.Tween;

namespace Quintrel.Game.Tests.Support;

/// <summary>
/// A headless run with a fresh asset folder, every game-side static cleared and the log recorded.
/// Bundles are built into the folder the way the bundle builder does.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly TempFolder? folder;
    private readonly TempFolder? dataFolder;
    private readonly LogCapture log;

    /// <summary>A run over a fresh asset folder, or over an existing one (which is left as it is), with its data in
    /// a temporary folder of the engine's or in <paramref name="dataFolder"/>, which goes with the run.</summary>
    public GameWorld(string? assetRoot = null, TempFolder? dataFolder = null)
    {
        this.dataFolder = dataFolder;
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        folder = assetRoot == null ? new TempFolder("quintrel-game-") : null;
        Root = folder?.Root ?? assetRoot!;
        Directory.CreateDirectory(Path.Combine(Root, "Assets"));
        log = new LogCapture();
        Host = new HeadlessHost(new HeadlessOptions { AssetRoot = Root, DataFolder = dataFolder?.Root });
        UiSystem.Install(Host.Runtime);
        TweenSystem.Install(Host.Runtime);
    }

    public static string RepoRoot() => RepoFiles.Root();

    /// <summary>The build configuration of the tests, which the programs they run were built in too.</summary>
    public static string Configuration => AppContext.BaseDirectory.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    /// <summary>The output folder of the desktop program's build, with its bundles.</summary>
    public static string DesktopOutput()
    {
        string folder = Path.Combine(RepoRoot(), "src", "Desktop", "bin", Configuration, "net10.0");
        if (!Directory.Exists(Path.Combine(folder, "StreamingAssets")))
            throw new DirectoryNotFoundException("No built bundles in " + folder);
        return folder;
    }

    public HeadlessHost Host { get; }
    public string Root { get; }
    public IReadOnlyList<LogEntry> Logs => log.Entries;
    public string StreamingFolder => Path.Combine(Root, "StreamingAssets");
    public string PersistentFolder => Application.PersistentDataPath;

    public IEnumerable<string> Errors => log.Errors;
    public IEnumerable<string> Warnings => log.Warnings;
    public IEnumerable<string> Infos => log.Infos;
    public IEnumerable<string> Notices => log.Notices;

    /// <summary>A bundle file of the given assets, and its hashed name.</summary>
    public static (string name, byte[] bytes) MakeBundle(string logicalName, params (string path, string text)[] assets) =>
        MakeBundle(logicalName, assets.Select(a => (a.path, Encoding.UTF8.GetBytes(a.text))).ToArray());

    public static (string name, byte[] bytes) MakeBundle(string logicalName, params (string path, byte[] content)[] assets)
    {
        var entries = assets.Select(a => new KeyValuePair<string, byte[]>(a.path, a.content))
            .OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        byte[] bytes = BundleFile.Write(entries);
        return (logicalName + "_" + Convert.ToHexStringLower(MD5.HashData(bytes)), bytes);
    }

    /// <summary>A bundle of every file of a shipped asset folder ("Assets/Game/fgui/base"), named as the builder names it.</summary>
    public static (string name, byte[] bytes) ShippedFolderBundle(string folderAssetPath)
    {
        string folder = Path.Combine(RepoRoot(), folderAssetPath);
        (string, byte[])[] assets = Directory.GetFiles(folder)
            .Select(f => (folderAssetPath + "/" + Path.GetFileName(f), File.ReadAllBytes(f)))
            .ToArray();
        string logical = folderAssetPath.ToLowerInvariant().Replace('/', '_').Replace('.', '_').Replace(' ', '_');
        return MakeBundle(logical, assets);
    }

    /// <summary>Registers the manifest (and the build information) for these bundles.</summary>
    public void UseManifest(bool copyResToStreamDir, params string[] hashedNames)
    {
        TextResources.Register("StreamingAssets",
            AssetBundleManifest.Write(hashedNames.Select(n => (n, (IReadOnlyList<string>)Array.Empty<string>()))));
        TextResources.Register("build_info",
            $"{{\"buildProjectTime\":\"t\",\"buildResTime\":\"t\",\"copyResToStreamDir\":{(copyResToStreamDir ? "true" : "false")}}}");
    }

    /// <summary>Builds the bundles into the program's bundle folder, registers the manifest with
    /// copyResToStreamDir set, and starts the bundle manager.</summary>
    public AssetBundleManager ShipBundles(params (string logicalName, (string path, string text)[] assets)[] bundles)
    {
        ShipBundlesOnly(bundles);
        return StartManager();
    }

    /// <summary>Builds the bundles and registers the manifest; the root object starts the manager itself.</summary>
    public void ShipBundlesOnly(params (string logicalName, (string path, string text)[] assets)[] bundles) =>
        Ship(bundles.Select(b => MakeBundle(b.logicalName, b.assets)).ToArray());

    /// <summary>Puts built bundles into the program's bundle folder and registers their manifest.</summary>
    public void Ship(params (string name, byte[] bytes)[] bundles)
    {
        Directory.CreateDirectory(StreamingFolder);
        foreach ((string name, byte[] bytes) in bundles) File.WriteAllBytes(Path.Combine(StreamingFolder, name), bytes);
        UseManifest(true, bundles.Select(b => b.name).ToArray());
    }

    public AssetBundleManager StartManager()
    {
        var main = new SceneObject("Main");
        SceneObject.KeepAcrossSceneLoads(main);
        AssetBundleManager manager = main.AddComponent<AssetBundleManager>();
        bool ready = false;
        manager.Initialize("StreamingAssets", () => ready = true);
        if (!ready) throw new InvalidOperationException("The bundle manager did not initialise: " + string.Join("; ", Errors));
        return manager;
    }

    /// <summary>Runs frames while real time passes, so work on other threads (downloads) can finish.</summary>
    public bool Pump(Func<bool> condition, double seconds = 10) => Host.PumpUntil(condition, TimeSpan.FromSeconds(seconds));

    /// <summary>Runs a booted game until its main screen is open and the wait panel gone, as a player first
    /// sees it (frames of <paramref name="dt"/> seconds); fails with the run's errors when it never gets there.</summary>
    public Panel_zhuejiemian RunToMainScreen(float dt = HeadlessHost.DefaultFrame)
    {
        Xunit.Assert.True(Host.RunUntil(
            () => Director.findPanel<Panel_zhuejiemian>(-1)?.isLoaded == true && Director.findPanel<PanelWait>(-1) == null, 900, dt),
            "start-up did not reach the main screen: " + string.Join("; ", Errors));
        return Director.findPanel<Panel_zhuejiemian>(-1)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        GameTestReset.ResetForTests();
        UiKitState.ResetForTests();
        folder?.Dispose();
        dataFolder?.Dispose();
    }
}
