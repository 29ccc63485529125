/*
 * Holds two hand-run benchmarks of one shape: set up, time a single call through Measure, report,
 * then throw unless the callbacks counted equal warm-up plus repetitions. The cache benchmark
 * first writes a bundle to a temporary folder and loads its asset once, so that the timed requests
 * find it already loaded.
 */
using System.Security.Cryptography;
using System.Text;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>Immediate dispatch of one game event to 10 handlers.</summary>
internal sealed class EventDispatchBenchmark : IBenchmark
{
    public string Name => "events";
    public string Description => "100,000 dispatches through KQEventDispatcher, 10 listeners each";

    private sealed class Owner : IEventListener
    {
        public bool isListenerValid() => true;
    }

    public void Run()
    {
        var owner = new Owner();
        int received = 0;
        for (int i = 0; i < 10; i++) KQEventDispatcher.RegisterEvent("BENCH_EVENT", owner, _ => received++);
        // Boxed once here, so the timed call does not box the number on each dispatch.
        object payload = 42;
        Measure.Result result = Measure.Run(() => KQEventDispatcher.DispatchEventImm("BENCH_EVENT", payload), warmup: 10_000, repetitions: 100_000);
        Measure.Report("dispatch to 10 listeners", result);
        // The warm-up counts too: 10,000 + 100,000 dispatches to 10 listeners make 1,100,000
        // calls.
        if (received != 10 * 110_000) throw new InvalidOperationException($"expected {10 * 110_000} handler calls, got {received}");
    }
}

/// <summary>Resource-loader requests answered from its cache.</summary>
internal sealed class ResCacheBenchmark : IBenchmark
{
    private const string AssetPath = "Assets/Game/cfg/bench.json";

    public string Name => "rescache";
    public string Description => "10,000 ResLoader.loadRes cache hits";

    public void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "quintrel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(new HeadlessOptions { AssetRoot = root });
            ShipBundle(root);
            AssetBundleManager manager = new SceneObject("Main").AddComponent<AssetBundleManager>();
            manager.Initialize("StreamingAssets", () => { });
            TextAsset? loaded = null;
            ResLoader.loadRes<TextAsset>(AssetPath, t => loaded = t);
            if (!host.RunUntil(() => loaded != null, 30)) throw new InvalidOperationException("the benchmark asset did not load");

            int hits = 0;
            Action<TextAsset?> onLoaded = _ => hits++;
            Measure.Result result = Measure.Run(() => ResLoader.loadRes(AssetPath, onLoaded), warmup: 1_000, repetitions: 10_000);
            Measure.Report("loadRes cache hit", result);
            // No frame runs between the requests and this check, so a hit must call back within
            // loadRes itself for the count to reach 1,000 + 10,000.
            if (hits != 11_000) throw new InvalidOperationException($"expected 11,000 cache hits, got {hits}");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private static void ShipBundle(string root)
    {
        byte[] bundle = BundleFile.Write(new[] { new KeyValuePair<string, byte[]>(AssetPath, Encoding.UTF8.GetBytes("{}")) });
        // The name carries the MD5 of the bundle's bytes, and the file and its manifest entry must
        // share it.
        string name = "assets_game_cfg_" + Convert.ToHexStringLower(MD5.HashData(bundle));
        Directory.CreateDirectory(Path.Combine(root, "StreamingAssets"));
        File.WriteAllBytes(Path.Combine(root, "StreamingAssets", name), bundle);
        TextResources.Register("StreamingAssets", AssetBundleManifest.Write(new[] { (name, (IReadOnlyList<string>)Array.Empty<string>()) }));
        TextResources.Register("build_info", "{\"copyResToStreamDir\":true}");
    }
}
