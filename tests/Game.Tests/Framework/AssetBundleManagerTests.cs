/*
 * Runs the asset bundle manager in a GameWorld against bundles shipped beside the program and
 * bundles fetched from a local HTTP server into the persistent folder. A test makes its bundles,
 * sets them up with Remote, ShipBundles or ShipWithDependencies, queues loads and runs frames
 * until the callbacks have come; it then checks the answers, the files, the server's hits and the
 * world's logged errors. The manifest has to be registered before the manager starts, because the
 * manager reads it then. The loaded bundles, the source address and the active variants are static
 * state of the manager, so each test works in a world of its own.
 */
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// The file name without its extension is the asset name that LoadText asks for by default.
    /// </summary>
    private const string TextPath = "Assets/Game/cfg/hello.json";
    /// <summary>
    /// Some tests load through Unprivileged.Run, which may act as another account, and that account
    /// has to reach this folder too.
    /// </summary>
    private readonly GameWorld world = new(dataFolder: TempFolder.ForAnotherAccount("quintrel-bundles-"));
    /// <summary>
    /// Only Remote sets this; it stays null in tests that ship their bundles.
    /// </summary>
    private TestHttpServer? server;

    public void Dispose()
    {
        world.Dispose();
        server?.Dispose();
    }

    private TextAsset? LoadText(AssetBundleManager manager, string bundle, string asset = "hello")
    {
        // A failed load answers with null, so the flag, not the result, tells that the callback
        // has come. A load that never answers fails the test with the errors logged so far.
        TextAsset? result = null;
        bool done = false;
        manager.LoadAsyncTemplate<TextAsset>(bundle, asset, t => { result = t; done = true; });
        Assert.True(world.Pump(() => done), "the load never called back: " + string.Join("; ", world.Errors));
        return result;
    }

    /// <summary>Serves bundles from a local server and starts the manager with copyResToStreamDir off.</summary>
    private AssetBundleManager Remote(params (string name, byte[] bytes)[] bundles)
    {
        server = new TestHttpServer();
        foreach ((string name, byte[] bytes) in bundles) server.Serve("/res/" + name, bytes);
        world.UseManifest(false, bundles.Select(b => b.name).ToArray());
        AssetBundleManager manager = world.StartManager();
        // The manager asks for this address followed by the bundle's full name, which has to match
        // the paths served above.
        AssetBundleManager.SetSourceAssetBundleURL(server.Url("res"));
        return manager;
    }

    [Fact]
    public void The_manifest_maps_logical_names_to_hashed_names()
    {
        (string name, byte[] _) = GameWorld.MakeBundle("ui_main", ("Assets/Game/fgui/main/main_fui.bytes", "{}"));
        world.UseManifest(true, name);
        world.StartManager();

        // The manifest holds the full name with its hash, but the lookup takes the name without it
        // and tells upper from lower case. A name the manifest does not know comes back from
        // appendMd5ToBundle unchanged.
        Assert.True(AssetBundleManager.IsAssetsBundleNameExists("ui_main"));
        Assert.False(AssetBundleManager.IsAssetsBundleNameExists("UI_MAIN"));
        Assert.Equal(name, AssetBundleManager.appendMd5ToBundle("ui_main"));
        Assert.Equal("other", AssetBundleManager.appendMd5ToBundle("other"));
    }

    [Fact]
    public void Without_the_manifest_resource_initialisation_never_calls_back()
    {
        // The manager is added by hand because no manifest is registered here: Initialize then
        // logs an error and drops the callback.
        AssetBundleManager manager = new SceneObject("Main").AddComponent<AssetBundleManager>();
        bool called = false;
        manager.Initialize("StreamingAssets", () => called = true);
        Assert.False(called);
        Assert.Contains("[AssetBundleManager] 找不到StreamingAssets文件，请先编译资源.", world.Errors);
    }

    [Fact]
    public void Shipped_bundles_are_read_beside_the_program_and_never_downloaded()
    {
        AssetBundleManager manager = world.ShipBundles(("assets_game_cfg", new[] { (TextPath, "{\"a\":1}") }));
        // With kept copies not allowed and a source address set, a manager that took the bundle
        // for a remote one would have to try a download.
        AssetBundleManager.canReadFromLocal = false;
        AssetBundleManager.SetSourceAssetBundleURL("http://127.0.0.1:9/never");

        // Unlike IsAssetsBundleNameExists, a load finds the bundle under a name in mixed case.
        Assert.Equal("{\"a\":1}", LoadText(manager, "Assets_Game_Cfg")!.Text);
        // This count falls again when a download ends, so 0 alone does not show that none was
        // tried; the absence of a logged failure adds that.
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.DoesNotContain(world.Errors, e => e.Contains("Failed downloading"));
    }

    [Fact]
    public void A_remote_bundle_is_downloaded_checked_and_kept_in_the_persistent_folder()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "remote"));
        AssetBundleManager manager = Remote(bundle);
        TextAsset? first = null, second = null;
        int answered = 0;
        // Both loads are queued before a frame runs, so the second has to share the first one's
        // download: one hit on the server, one asset object, two references.
        manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", t => { first = t; answered++; });
        manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", t => { second = t; answered++; });

        Assert.True(world.Pump(() => answered == 2));

        Assert.Equal("remote", first!.Text);
        Assert.Same(first, second);
        Assert.Equal(1, server!.Hits("/res/" + bundle.name));
        // Each load holds a reference of its own, and the bundle stays in memory until both are
        // given back.
        Assert.Equal(2, AssetBundleManager.m_LoadedAssetBundles[bundle.name].m_ReferencedCount);
        Assert.Equal(bundle.bytes, File.ReadAllBytes(Path.Combine(world.PersistentFolder, bundle.name)));
        Assert.False(File.Exists(Path.Combine(world.PersistentFolder, bundle.name + ".tmp")));
    }

    [Fact]
    public void A_local_copy_is_used_while_allowed_and_fetched_again_when_not()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "fresh"));
        (string name, byte[] bytes) stale = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "stale"));
        AssetBundleManager manager = Remote(bundle);
        string local = Path.Combine(world.PersistentFolder, bundle.name);
        // This is a valid bundle with other text under the fresh one's name, so the text that
        // comes back tells whether the file or the server was read.
        File.WriteAllBytes(local, stale.bytes);

        Assert.Equal("stale", LoadText(manager, "assets_game_cfg")!.Text);
        Assert.Equal(0, server!.Hits("/res/" + bundle.name));

        // The bundle has to be out of memory before the next load, which would otherwise be
        // answered from the loaded copy without looking at the file or the server.
        AssetBundleManager.UnloadAssetBundle("assets_game_cfg");
        AssetBundleManager.UnloadAssetBundle("assets_game_cfg");
        AssetBundleManager.canReadFromLocal = false;

        Assert.Equal("fresh", LoadText(manager, "assets_game_cfg")!.Text);
        Assert.Equal(1, server.Hits("/res/" + bundle.name));
        // The download also replaces the stale file, so a later run that may read local copies
        // gets the fresh one.
        Assert.Equal(bundle.bytes, File.ReadAllBytes(local));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_kept_copy_that_is_no_bundle_and_cannot_be_set_aside_is_not_downloaded_over()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "fresh"));
        Remote(bundle);
        string local = Path.Combine(world.PersistentFolder, bundle.name);
        // A kept file that is no bundle is normally renamed to .broken before a new one is
        // fetched; this test takes that way out.
        File.WriteAllBytes(local, "QBDL cut short"u8.ToArray());

        // Renames in the folder are refused only within this block, which ends before the file is
        // read back.
        using (RefusedRename.Arrange(world.PersistentFolder, "unwritable"))
        {
            // File permissions do not hold root back, so a test run as root would see no refusal
            // without this.
            Unprivileged.Run(() =>
            {
                AssetBundleManager.LoadAssetBundle(bundle.name, false);
                return true;
            });
        }

        Assert.Equal("QBDL cut short"u8.ToArray(), File.ReadAllBytes(local));
        // LoadAssetBundle starts a download at once, without a frame, so a wrongly started one
        // would be counted here.
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Null(AssetBundleManager.GetLoadedAssetBundle(bundle.name, out string? error));
        Assert.Equal($"{local} is no bundle; cannot set {local} aside (the rename to {bundle.name}.broken failed: Permission denied); "
            + "it stays as it is and nothing is written at that name in this run.", error);
        Assert.Contains(world.Errors, e => e.EndsWith(error!, StringComparison.Ordinal));
        // The name stays reserved for the whole run, so that nothing later writes over the file
        // either.
        Assert.True(KeptNames.IsKeptForTheRun(local));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_kept_copy_the_system_will_not_let_the_player_read_is_named_with_the_system_s_reason_and_downloaded_again()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "fresh"));
        Remote(bundle);
        string local = Path.Combine(world.PersistentFolder, bundle.name);
        // The content is intact, so only the refused read can be the reason for fetching the
        // bundle again.
        File.WriteAllBytes(local, bundle.bytes);
        // As a game run once with sudo leaves it: root's file, which only root may read.
        File.SetUnixFileMode(local, Unprivileged.AsAnotherAccount ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);

        Unprivileged.Run(() =>
        {
            AssetBundleManager.LoadAssetBundle(bundle.name, false);
            return true;
        });

        // This is a warning and no error, since the download can still make up for the unreadable
        // copy.
        Assert.Contains($"[AssetBundleManager] Cannot read {local}, downloading it again: Permission denied", world.Warnings);
        Assert.Equal(1, AssetBundleDownloadFromWebOperation.startCount);
    }

    [Fact]
    public void A_download_whose_content_does_not_match_its_md5_is_refused()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "genuine"));
        (string name, byte[] bytes) forged = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "forged"));
        // The forged bundle is well formed but served under the genuine one's name, so only the
        // hash in that name gives it away.
        AssetBundleManager manager = Remote((bundle.name, forged.bytes));

        Assert.Null(LoadText(manager, "assets_game_cfg"));

        Assert.Contains(world.Errors, e => e.Contains("Failed downloading bundle " + bundle.name) && e.Contains("does not match the MD5"));
        // Refused content must not be kept, or a later load would find it as a local copy.
        Assert.False(File.Exists(Path.Combine(world.PersistentFolder, bundle.name)));
        Assert.Null(LoadText(manager, "assets_game_cfg")); // the error stays recorded
    }

    [Fact]
    public void A_download_that_is_no_bundle_is_refused()
    {
        byte[] junk = "not a bundle at all"u8.ToArray();
        // The name carries the junk's own MD5, so the hash check passes and the refusal has to
        // come from reading the content as a bundle.
        string name = "assets_junk_" + Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(junk));
        AssetBundleManager manager = Remote((name, junk));

        Assert.Null(LoadText(manager, name));

        Assert.Contains(world.Errors, e => e.Contains(name + " is not a valid asset bundle."));
    }

    [Fact]
    public void A_failed_download_gives_null_and_names_the_bundle_and_address()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "x"));
        // The server has nothing to serve, so the request for the bundle fails.
        AssetBundleManager manager = Remote();
        world.UseManifest(false, bundle.name);

        Assert.Null(LoadText(manager, bundle.name));

        Assert.Contains(world.Errors, e => e.StartsWith("[AssetBundleManager] Failed downloading bundle " + bundle.name + " from "
            + server!.Url("res/" + bundle.name), StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_that_takes_too_long_times_out()
    {
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "slow"));
        AssetBundleManager manager = Remote(bundle);
        // The gate that Hold returns is never set, so the request can end only by timing out.
        server!.Hold("/res/" + bundle.name);
        // The limit is shortened before the load is queued, so the test need not wait out the
        // usual one.
        GameFetch.Bundle.RequestTimeout = TimeSpan.FromMilliseconds(200);

        // The result starts as an object, so the null found below must have come from the
        // callback.
        var result = new TextAsset("x", Array.Empty<byte>());
        bool done = false;
        manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", t => { result = t; done = true; });
        Assert.True(world.Pump(() => done, 5));
        Assert.Null(result);
        Assert.Contains(world.Errors, e => e.Contains("timed out"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/dir")]
    [InlineData("sub\\dir")]
    public void A_bundle_name_that_could_leave_its_folder_is_refused(string name)
    {
        AssetBundleManager manager = Remote();

        Assert.Null(LoadText(manager, name));

        // A bundle's name becomes a file name in the persistent folder and a part of the address,
        // so one that holds a path is turned down and not fetched.
        Assert.Contains(world.Errors, e => e.Contains("is refused"));
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
    }

    [Fact]
    public void Queued_loads_start_one_per_frame()
    {
        AssetBundleManager manager = world.ShipBundles(("assets_game_cfg", new[] { (TextPath, "t") }));
        int answered = 0;
        for (int i = 0; i < 10; i++) manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", _ => answered++);

        for (int frame = 1; frame <= 10; frame++)
        {
            // Each frame takes one load off the queue: 9 are left after the first frame and none
            // after the tenth.
            world.Host.RunFrame();
            Assert.Equal(10 - frame, manager.loadQueue.Count);
        }
        // The load that left the queue in frame 10 gets one more frame to call back.
        world.Host.RunFrame();
        Assert.Equal(10, answered);
    }

    [Fact]
    public void No_queued_load_starts_while_five_downloads_run()
    {
        (string name, byte[] bytes)[] bundles =
            Enumerable.Range(0, 7).Select(i => GameWorld.MakeBundle("remote" + i, (TextPath, "n" + i))).ToArray();
        AssetBundleManager manager = Remote(bundles);
        // The gates are in place before a load is queued, so no download can finish and make room
        // for the next.
        ManualResetEventSlim[] gates = bundles.Select(b => server!.Hold("/res/" + b.name)).ToArray();
        int answered = 0;
        foreach ((string name, byte[] bytes) b in bundles) manager.LoadAsyncTemplate<TextAsset>(b.name, "hello", _ => answered++);

        // At one start per frame ten frames would do for all seven loads; the limit of five is
        // what keeps two in the queue.
        world.Host.RunFrames(10);
        Assert.Equal(5, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Equal(2, manager.loadQueue.Count);

        foreach (ManualResetEventSlim gate in gates) gate.Set();
        Assert.True(world.Pump(() => answered == 7));
        // The count is of downloads still running, not of those ever started: it is back at 0
        // after seven.
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
    }

    /// <summary>
    /// Each row gives an asset's path, its content and the type to load it as. The decoder cannot
    /// take the content: a plain number stands where a colour belongs, and the sound has a header
    /// but no usable data.
    /// </summary>
    public static TheoryData<string, string, Type> BadAssets => new()
    {
        {
            "Assets/Game/cfg/bad.prefab",
            """{ "object": { "name": "Bad", "components": [ { "type": "MeshRenderer", "fields": { "color": 5 } } ] } }""",
            typeof(ObjectTemplate)
        },
        { "Assets/Game/cfg/bad.wav", "RIFF\u0010\0\0\0WAVEdamaged", typeof(AudioClip) },
    };

    [Theory]
    [MemberData(nameof(BadAssets))]
    public void An_asset_that_cannot_be_decoded_fails_its_load_once_and_the_next_load_goes_on(string path, string content, Type type)
    {
        new SceneObject("Sound").AddComponent<mgrSound>(); // registers the sound decoder
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (path, content), (TextPath, "good"));
        world.Ship(bundle);
        AssetBundleManager manager = world.StartManager();
        int badAnswers = 0;
        object? badAsset = new();
        TextAsset? good = null;
        // The bad load is queued first, so it would hold up the good one if it never finished.
        LoadAs(manager, type, a => { badAsset = a; badAnswers++; });
        manager.LoadAsyncTemplate<TextAsset>("assets_game_cfg", "hello", t => good = t);

        // The frames are a fixed number and do not stop at the first answer, so a failure answered
        // or logged again in later frames would show up in the counts below.
        world.Host.RunFrames(30);

        Assert.True(good != null,
            $"the load after the bad one never finished; {world.Errors.Count()} errors, the first: {world.Errors.FirstOrDefault()}");
        Assert.Equal(1, badAnswers);
        Assert.Null(badAsset);
        Assert.Equal("good", good!.Text);
        // A failed load has to leave the list of running operations just as a successful one does.
        Assert.Empty(AssetBundleManager.m_InProgressOperations);
        string error = Assert.Single(world.Errors);
        Assert.StartsWith("[AssetBundleManager] Cannot load asset 'bad'", error);
        Assert.Contains(bundle.name, error);
        Assert.Contains(path, error);
    }

    private static void LoadAs(AssetBundleManager manager, Type type, Action<object?> callback)
    {
        // The type argument must be known when compiling, so the Type from the test data picks one
        // of two calls; whatever is not ObjectTemplate is loaded as AudioClip.
        if (type == typeof(ObjectTemplate)) manager.LoadAsyncTemplate<ObjectTemplate>("assets_game_cfg", "bad", callback);
        else manager.LoadAsyncTemplate<AudioClip>("assets_game_cfg", "bad", callback);
    }

    [Fact]
    public void Unloading_the_last_reference_unmounts_the_bundle()
    {
        AssetBundleManager manager = world.ShipBundles(("assets_game_cfg", new[] { (TextPath, "mounted") }));
        Assert.NotNull(LoadText(manager, "assets_game_cfg"));
        // While a bundle is loaded its assets can also be read by path through the engine; this is
        // what unloading has to undo.
        Assert.Equal("mounted", Engine.Assets.ReadText(TextPath));

        AssetBundleManager.UnloadAssetBundle("assets_game_cfg");

        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
        Assert.False(Engine.Assets.Exists(TextPath));
    }

    /// <summary>Ships bundles beside the program under a manifest that records what each depends on.</summary>
    private AssetBundleManager ShipWithDependencies(params ((string name, byte[] bytes) bundle, string[] dependsOn)[] bundles)
    {
        world.Ship(bundles.Select(b => b.bundle).ToArray());
        // The manager reads its manifest under this name when it starts, so this one, with the
        // dependencies by full name, goes in first.
        TextResources.Register("StreamingAssets",
            AssetBundleManifest.Write(bundles.Select(b => (b.bundle.name, (IReadOnlyList<string>)b.dependsOn))));
        return world.StartManager();
    }

    [Fact]
    public void A_bundle_loads_with_its_dependencies_and_unloading_it_releases_them_unless_another_still_needs_them()
    {
        (string name, byte[] bytes) shared = GameWorld.MakeBundle("assets_game_shared", ("Assets/Game/shared/base.json", "base"));
        (string name, byte[] bytes) deeper = GameWorld.MakeBundle("assets_game_deeper", ("Assets/Game/deeper/leaf.json", "leaf"));
        (string name, byte[] bytes) first = GameWorld.MakeBundle("assets_game_first", ("Assets/Game/first/hello.json", "first"));
        (string name, byte[] bytes) second = GameWorld.MakeBundle("assets_game_second", ("Assets/Game/second/hello.json", "second"));
        // First and second both need shared, which needs deeper, so deeper is reached only through
        // shared.
        AssetBundleManager manager = ShipWithDependencies(
            (deeper, []), (shared, [deeper.name]), (first, [shared.name]), (second, [shared.name]));

        Assert.Equal("first", LoadText(manager, "assets_game_first")!.Text);
        // Direct and indirect dependencies are in memory and their assets readable by path.
        Assert.Equal("base", Engine.Assets.ReadText("Assets/Game/shared/base.json"));
        Assert.Equal("leaf", Engine.Assets.ReadText("Assets/Game/deeper/leaf.json"));
        Assert.Equal("second", LoadText(manager, "assets_game_second")!.Text);
        // One reference each for first and second; deeper's need of a bundle adds nothing here, as
        // it depends on none.
        Assert.Equal(2, AssetBundleManager.m_LoadedAssetBundles[shared.name].m_ReferencedCount);

        bool sharedUnloaded = false;
        AssetBundleManager.m_LoadedAssetBundles[shared.name].unload += () => sharedUnloaded = true;
        // This removes first and takes shared from 2 references to 1, so shared and the deeper
        // bundle below it stay loaded.
        AssetBundleManager.UnloadAssetBundle("assets_game_first");
        Assert.False(AssetBundleManager.m_LoadedAssetBundles.ContainsKey(first.name));
        Assert.Equal(1, AssetBundleManager.m_LoadedAssetBundles[shared.name].m_ReferencedCount);
        Assert.False(sharedUnloaded);

        // Shared now drops to 0 and is unloaded, and that releases deeper in turn, whose asset can
        // no longer be read.
        AssetBundleManager.UnloadAssetBundle("assets_game_second");
        Assert.True(sharedUnloaded);
        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
        Assert.False(Engine.Assets.Exists("Assets/Game/deeper/leaf.json"));
    }

    [Fact]
    public void A_downloaded_bundle_waits_for_its_dependencies_and_fails_with_the_one_that_failed()
    {
        (string name, byte[] bytes) dependency = GameWorld.MakeBundle("assets_game_shared", ("Assets/Game/shared/base.json", "base"));
        (string name, byte[] bytes) bundle = GameWorld.MakeBundle("assets_game_cfg", (TextPath, "needs shared"));
        AssetBundleManager manager = Remote(bundle); // the dependency is not served
        TextResources.Register("StreamingAssets", AssetBundleManifest.Write([(bundle.name, [dependency.name]), (dependency.name, [])]));
        // The manager has already read the manifest from Remote, which knows no dependencies, so
        // the new one is put in place directly.
        AssetBundleManager.m_AssetBundleManifest = AssetBundleManifest.Parse(TextResources.Load("StreamingAssets")!);

        // The bundle itself is served, yet its load answers null because the dependency could not
        // be fetched.
        Assert.Null(LoadText(manager, "assets_game_cfg"));

        Assert.Equal(new[] { dependency.name }, AssetBundleManager.m_Dependencies[bundle.name]);
        Assert.Contains(world.Errors, e => e.Contains("Failed downloading bundle " + dependency.name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_variant_name_maps_to_the_bundle_of_the_first_active_variant()
    {
        world.UseManifest(true, "ui.hd", "ui.sd", "plain_0123");
        world.StartManager();

        Assert.Equal("plain_0123", AssetBundleManager.RemapVariantName("plain_0123"));
        // With no active variant set, the first one in the manifest is taken, and a warning says
        // so.
        Assert.Equal("ui.hd", AssetBundleManager.RemapVariantName("ui"));
        Assert.Contains(world.Warnings, w => w.Contains("No active variant for bundle ui"));

        // The order is the preference: sd comes before hd, so even a request for ui.hd is led to
        // ui.sd.
        AssetBundleManager.ActiveVariants = ["sd", "hd"];
        Assert.Equal("ui.sd", AssetBundleManager.RemapVariantName("ui.hd"));
    }

    [Fact]
    public void The_manifest_operation_installs_a_manifest_read_from_a_bundle()
    {
        (string name, byte[] bytes) holder = GameWorld.MakeBundle("assets_game_manifest", ("Assets/Game/manifest/bundles.json",
            AssetBundleManifest.Write([("assets_game_ui_0123abcd", [])])));
        world.Ship(holder);
        world.StartManager();
        bool loaded = false;

        // The operation reads the manifest out of this bundle, so the bundle has to be loaded
        // first.
        AssetBundleManager.LoadAssetBundle(holder.name, true);
        AssetBundleLoadManifestOperation op = new(holder.name, "bundles", () => loaded = true);
        // The operation is put in the manager's list by hand, so that the frames run below carry
        // it to its end.
        AssetBundleManager.m_InProgressOperations.Add(op);
        Assert.True(world.Host.RunUntil(op.IsDone, 10));

        Assert.True(loaded);
        Assert.True(AssetBundleManager.IsAssetsBundleNameExists("assets_game_ui"));
        // The manifest from the bundle replaces the one the manager started with: the bundle it
        // came in is no longer listed.
        Assert.False(AssetBundleManager.IsAssetsBundleNameExists("assets_game_manifest"));
    }
}
