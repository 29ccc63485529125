/*
 * Compares a loader request for an asset already in memory with a plain dictionary lookup. For the
 * loader, SetUpLoader writes a one-asset bundle to a temporary folder, registers its manifest,
 * starts the bundle manager and loads the asset once, so the measured requests find it cached.
 * SetUpBare only fills the dictionary. Each setup belongs to one benchmark, and both callbacks
 * count into hits, which CleanUp checks.
 */
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;

namespace Quintrel.Benchmarks;

/// <summary>
/// A resource-loader request answered from its cache. The floor is a dictionary lookup of the same
/// asset under a key built once, with the callback called: the loader adds composing the key from
/// path and name, the reference count and the time of use.
/// </summary>
public class ResCacheBenchmark
{
    private const string AssetPath = "Assets/Game/cfg/bench.json";
    private readonly Dictionary<string, object?> bare = new(StringComparer.Ordinal);
    /// <summary>
    /// Composed once here, so the floor does not pay for building the key.
    /// </summary>
    private readonly string bareKey = ResLoader.getObjectCacheKey(AssetPath, null);
    private string root = "";
    private HeadlessHost? host;
    private Action<TextAsset?> onLoaded = _ => { };
    private int hits;

    [GlobalSetup(Target = nameof(LoadResHit))]
    public void SetUpLoader()
    {
        Log.WriteToConsole = false;
        root = Path.Combine(Path.GetTempPath(), "quintrel-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new HeadlessOptions { AssetRoot = root });
        // Must come before Initialize, which is given the name that the manifest is registered
        // under.
        ShipBundle(root);
        AssetBundleManager manager = new SceneObject("Main").AddComponent<AssetBundleManager>();
        manager.Initialize("StreamingAssets", () => { });
        TextAsset? loaded = null;
        ResLoader.loadRes<TextAsset>(AssetPath, t => loaded = t);
        // Runs frames until the asset has arrived; without this wait the first measured requests
        // could time the load itself.
        if (!host.RunUntil(() => loaded != null, 30)) throw new InvalidOperationException($"the benchmark asset {AssetPath} did not load");
        // Set only after the first load, which had its own callback, so hits counts benchmark
        // requests alone.
        onLoaded = t => { if (t != null) hits++; };
    }

    [GlobalSetup(Target = nameof(DictionaryLookup))]
    public void SetUpBare()
    {
        bare[bareKey] = new TextAsset(AssetPath, "{}"u8.ToArray());
        onLoaded = t => { if (t != null) hits++; };
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // A callback that got null leaves hits at zero, so a benchmark that timed nothing but
        // misses fails here instead of reporting a figure.
        if (hits == 0) throw new InvalidOperationException("no request was answered with the asset");
        host?.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "dictionary lookup")]
    public void DictionaryLookup()
    {
        if (bare.TryGetValue(bareKey, out object? asset)) onLoaded(asset as TextAsset);
    }

    [Benchmark(Description = "loadRes cache hit")]
    public void LoadResHit() => ResLoader.loadRes(AssetPath, onLoaded);

    private static void ShipBundle(string root)
    {
        byte[] bundle = BundleFile.Write(new[] { new KeyValuePair<string, byte[]>(AssetPath, Encoding.UTF8.GetBytes("{}")) });
        // The name ends in the MD5 of the bundle's bytes as 32 lowercase hex digits; the file and
        // the manifest entry must both use it.
        string name = "assets_game_cfg_" + Convert.ToHexStringLower(MD5.HashData(bundle));
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));
        File.WriteAllBytes(Path.Combine(root, "StreamingAssets", name), bundle);
        TextResources.Register("StreamingAssets",
            AssetBundleManifest.Write(new[] { (name, (IReadOnlyList<string>)Array.Empty<string>()) }));
        TextResources.Register("build_info", "{\"copyResToStreamDir\":true}");
    }
}
