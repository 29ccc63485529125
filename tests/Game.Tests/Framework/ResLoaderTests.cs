/*
 * Covers ResLoader from request to cached object: joining a running load, counting references,
 * naming bundles, failures, unloading and scenes. Ship puts assets into a bundle of the test
 * world, a request queues a load in AssetBundleManager, and the host's frames carry it out and run
 * the callbacks. Results are kept in OBJECT_CACHE under the path and asset name, and later
 * requests are answered from there inside the call. The tests inspect these shared static
 * collections directly.
 */
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class ResLoaderTests : IDisposable
{
    private const string CfgPath = "Assets/Game/cfg/allCfgDb.json";
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    private void Ship(string logical, params (string path, string text)[] assets) => world.ShipBundles((logical, assets));

    [Fact]
    public void Requests_during_a_load_join_it_and_are_answered_in_call_order()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            ResLoader.loadRes<TextAsset>(CfgPath, t => order.Add(n + ":" + t!.Name));
        }
        // The second and third requests joined the first, so only one load is queued for the
        // three.
        Assert.Single(AssetBundleManager.Inst!.loadQueue);

        Assert.True(world.Host.RunUntil(() => order.Count == 3, 30));
        Assert.Equal(new[] { "0:allCfgDb", "1:allCfgDb", "2:allCfgDb" }, order);
        // The key is the path, a bar and the asset name, which defaults to the file name without
        // its extension.
        ResObject cached = ResLoader.OBJECT_CACHE[CfgPath + "|allCfgDb"];
        // Each answered request holds one reference, three so far; the hit answered from the cache
        // below makes it four.
        Assert.Equal(3, cached.referencedCount);

        bool sync = false;
        ResLoader.loadRes<TextAsset>(CfgPath, _ => sync = true);
        Assert.True(sync);
        Assert.Equal(4, cached.referencedCount);
        Assert.Empty(ResLoader.loadingRequestCallbackList);
    }

    [Fact]
    public void Cache_hits_allocate_nothing_and_still_count_their_references()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        TextAsset? loaded = null;
        ResLoader.loadRes<TextAsset>(CfgPath, t => loaded = t);
        Assert.True(world.Host.RunUntil(() => loaded != null, 30));
        int hits = 0;
        // Created once, outside the measured loop, because a new delegate per call would itself
        // allocate and spoil the count.
        Action<TextAsset?> onLoaded = t => { if (t == loaded) hits++; };
        void Hits()
        {
            for (int i = 0; i < 100; i++)
            {
                ResLoader.loadRes(CfgPath, onLoaded);
                ResLoader.loadRes(CfgPath, "allCfgDb", onLoaded);
                if (ResLoader.getCache<TextAsset>(CfgPath, null) == loaded && ResLoader.isCached<TextAsset>(CfgPath, "")) hits++;
            }
        }
        // An unmeasured first run takes the one-time allocations, so the second shows only what a
        // hit costs.
        Hits();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Hits();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2 * 300, hits);
        // One reference comes from the first load. Each round then adds three, one for each
        // loadRes call and one for the getCache and isCached pair, so two runs of 100 rounds give
        // 1 + 600 = 601.
        Assert.Equal(1 + 2 * 300, ResLoader.OBJECT_CACHE[CfgPath + "|allCfgDb"].referencedCount);
    }

    [Fact]
    public void A_key_longer_than_the_lookup_buffer_is_still_found()
    {
        string path = "Assets/Game/" + new string('d', 300) + "/long.json";
        var asset = new TextAsset(path, "{}"u8.ToArray());
        // Placed straight into the cache, so no bundle is needed; loadRes must find it inside the
        // call, as no frame runs here.
        ResLoader.OBJECT_CACHE[path + "|long"] = new ResObject { obj = asset };
        TextAsset? got = null;

        ResLoader.loadRes<TextAsset>(path, t => got = t);

        Assert.Same(asset, got);
        Assert.Same(asset, ResLoader.getCache<TextAsset>(path, "long"));
        Assert.False(ResLoader.isCached<TextAsset>(path, "other"));
    }

    [Fact]
    public void The_folder_bundle_is_used_when_the_manifest_has_it_else_the_file_bundle()
    {
        // Nothing is shipped yet, so the name comes from the file: separators and the dot become
        // underscores and the folders turn lower case, but the file name keeps its capitals.
        Assert.Equal("assets_game_cfg_allCfgDb_json", ResLoader.getAssetBundleNameByKey(CfgPath));
        Ship("assets_game_cfg", (CfgPath, "{}"));
        Assert.Equal("assets_game_cfg", ResLoader.getAssetBundleNameByKey(CfgPath));
        Assert.Equal("assets_game_fgui_main_a_b", ResLoader.getAssetBundleNameByKey("Assets/Game/fgui/Main/a.b"));
        Assert.Equal("allCfgDb", ResLoader.getAssetNameByKey(CfgPath));
        Assert.Equal(CfgPath + "|allCfgDb", ResLoader.getObjectCacheKey(CfgPath, ""));
        Assert.Equal(CfgPath + "|other", ResLoader.getObjectCacheKey(CfgPath, "other"));
    }

    [Fact]
    public void A_single_file_bundle_is_found_by_its_own_name()
    {
        (string name, byte[] bytes) = GameWorld.MakeBundle("assets_game_cfg_allCfgDb_json".ToLowerInvariant(), (CfgPath, "single"));
        // The bundle is written under an all-lower-case name, while the name derived from the path
        // keeps the file's capitals, so the load has to match the two.
        Directory.CreateDirectory(world.StreamingFolder);
        File.WriteAllBytes(Path.Combine(world.StreamingFolder, name), bytes);
        world.UseManifest(true, name);
        // Started only after the bundle file and the manifest naming it are in place.
        world.StartManager();
        TextAsset? got = null;

        ResLoader.loadRes<TextAsset>(CfgPath, t => got = t);

        Assert.True(world.Host.RunUntil(() => got != null, 30));
        Assert.Equal("single", got!.Text);
    }

    [Fact]
    public void A_failed_load_is_cached_as_null_and_answered_at_once_afterwards()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        bool answered = false;
        // A starting value other than null shows that the null checked later was really delivered.
        object? first = "unset";
        ResLoader.loadRes<TextAsset>("Assets/Game/cfg/missing.json", t => { first = t; answered = true; });
        Assert.True(world.Host.RunUntil(() => answered, 30));
        Assert.Null(first);

        object? second = "unset";
        ResLoader.loadRes<TextAsset>("Assets/Game/cfg/missing.json", t => second = t);
        Assert.Null(second);
        // The failure was answered from the cache, so no second load was queued.
        Assert.Empty(AssetBundleManager.Inst!.loadQueue);
    }

    [Fact]
    public void An_asset_of_another_type_is_null_for_that_request_only()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        byte[]? wrong = new byte[1];
        bool done = false;
        // This request starts the load and the byte[] request joins it. The type mismatch must
        // give null to the second alone and leave the cached TextAsset as it is.
        ResLoader.loadRes<TextAsset>(CfgPath, _ => { });
        ResLoader.loadRes<byte[]>(CfgPath, b => { wrong = b; done = true; });
        Assert.True(world.Host.RunUntil(() => done, 30));
        Assert.Null(wrong);
        Assert.NotNull(ResLoader.getCache<TextAsset>(CfgPath, null));
        Assert.Null(ResLoader.getCache<TextAsset>("Assets/none.txt", null));
    }

    [Fact]
    public void A_throwing_requester_does_not_keep_the_others_from_the_asset()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        int served = 0;
        // Registered first, so the second requester is served only if this exception is contained.
        ResLoader.loadRes<TextAsset>(CfgPath, _ => throw new InvalidOperationException("careless"));
        ResLoader.loadRes<TextAsset>(CfgPath, _ => served++);
        Assert.True(world.Host.RunUntil(() => served == 1, 30));
        Assert.Empty(ResLoader.loadingRequestCallbackList);
        Assert.Contains(world.Errors, e => e.Contains("careless"));
    }

    [Fact]
    public void unloadRes_inside_the_load_callback_unloads_the_asset_and_its_bundle()
    {
        Ship("assets_game_cfg", (CfgPath, "{}"));
        bool done = false;
        ResLoader.loadRes<TextAsset>(CfgPath, _ =>
        {
            // Runs while the loader is still answering the request; the cache entry and its bundle
            // must be gone all the same.
            ResLoader.unloadRes(CfgPath, null);
            done = true;
        });
        Assert.True(world.Host.RunUntil(() => done, 30));
        Assert.False(ResLoader.isCached<TextAsset>(CfgPath, null));
        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
    }

    private const string Scene = "Assets/Game/SceneMain.vellum";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_loads_from_its_bundle_and_is_active_only_when_allowed(bool activate)
    {
        Ship("assets_game", (Scene, "{ \"objects\": [ { \"name\": \"Floor\" } ] }"));
        bool done = false;

        if (activate) ResLoader.loadSceneAsync(Scene, () => done = true);
        else ResLoader.preLoadSceneAsync(Scene, () => done = true);

        Assert.True(world.Host.RunUntil(() => done, 30));
        // Both calls report completion, but a preloaded scene is not activated, so its objects
        // cannot be found yet.
        Assert.Equal(activate, SceneObject.Find("Floor") != null);
    }

    [Fact]
    public void A_scene_missing_from_its_bundle_still_calls_back()
    {
        Ship("assets_game", ("Assets/Game/Other.vellum", "{ \"objects\": [] }"));
        bool called = false;
        // The callback takes no argument and also runs after a failure, so a caller waiting for it
        // is not left hanging; the log entry is what tells the two outcomes apart.
        ResLoader.loadSceneAsync("Assets/Game/SceneMain.vellum", () => called = true);
        Assert.True(world.Host.RunUntil(() => called, 30));
        Assert.Contains(world.Errors, e => e.Contains("Scene 'SceneMain' is not in bundle"));
    }
}
