/*
 * Starts the game from the desktop build output, both inside the test through GameWorld and as a
 * separate process through ProgramProcess. The in-process runs boot, step the world to a wanted
 * state and then inspect panels, statics and errors; the process runs can judge only the exit code
 * and the console. Failure cases use a hanging server or a copy of the build with one UI bundle
 * deleted. Settings and replaced resources have to be in place before GameStartup.Boot.
 */
using System.Text.Json.Nodes;
using KQSDK;
using Quintrel.Engine;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Text;
using Xunit;

namespace Quintrel.Game.Tests.Start;

/// <summary>The desktop program's own build output: its bundles, manifest and build information.</summary>
public sealed class DesktopStartupTests
{
    [Fact]
    public void The_built_program_starts_from_its_bundles_through_the_splash_to_the_main_screen_over_the_hall()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        GameStartup.Boot();

        world.RunToMainScreen();

        Assert.IsType<SceneMain>(Director.runningScene);
        Assert.Contains(world.Notices, l => l.StartsWith(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal));
        Assert.True(GameStartup.MainScreenOpened);
        Panel_zhuejiemian main = Director.findPanel<Panel_zhuejiemian>(-1)!;
        Assert.Equal(0, main.gameStateCtrl!.SelectedIndex);
        Assert.Equal(CustomLevelItem.nameData, main.levelList!.Children.Cast<CustomLevelItem>().Select(i => i.button!.Title));
        Assert.True(mgrSdk.isChnResult);
        Assert.NotNull(Main.Inst!.SceneObject.GetComponent<mgrVit>());
        Assert.True(Main.Inst.SceneObject.GetComponent<mgrSound>() != null && FileRecord.record != null);
        // The loading panel must be gone, not just covered by the main screen.
        Assert.Null(Director.findPanel<PanelLoadingFirst>(-1));
        Assert.NotNull(FontManager.GetFont(Main.FontName));
        Assert.Equal(Main.FontName, FontManager.DefaultFontName);
        Assert.NotNull(db.get_adv_db(db.ADV_DB_ADVNAME.vit));
        Assert.Equal(SceneMain.ENGINE_SCENE, Engine.Scenes.Active.Path);
        Assert.NotNull(SceneObject.Find("Figure"));
        Assert.NotNull(Camera.Main);
        // No bundle may come over the web here; the build's own files have to be enough.
        Assert.Equal(0, AssetBundleDownloadFromWebOperation.startCount);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Servers_that_take_the_requests_of_the_start_and_never_answer_hold_the_main_screen_until_the_requests_time_out()
    {
        using var server = new FaultyHttpServer(FaultyHttpServer.Fault.Hang);
        // Made before the settings are written, because its PersistentFolder is where the settings
        // file goes.
        using var world = new GameWorld(GameWorld.DesktopOutput());
        // The remote configuration, then the online parameters: two waits in a row on the network.
        File.WriteAllText(Path.Combine(world.PersistentFolder, "settings.json"),
            $$$"""{"sdk":{"resourceServer":"{{{server.BaseUrl}}}","copServer":"{{{server.BaseUrl}}}"}}""");
        TextResources.Register("kq_build_info", "build-1");
        JsonNode config = JsonNode.Parse(File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), "Assets", "Resources", "cConfig.txt")))!;
        // The online parameters are requested only with this switch off, and the second wait
        // depends on that request.
        config["s_common_close_cop"] = false;
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, config.ToJsonString());
        // Two waits of one second each stay far below the 30 allowed to Pump, so a failure there
        // means that the start is stuck and not merely slow.
        KQHttp.RequestTimeout = TimeSpan.FromSeconds(1);
        GameStartup.Boot();
        bool MainScreenOpened() => world.Notices.Any(l => l.StartsWith(SceneMain.MAIN_SCREEN_OPENED, StringComparison.Ordinal));

        Assert.True(world.Pump(MainScreenOpened, 30), "no main screen after the time-outs: " + string.Join("; ", world.Errors));

        Assert.Equal(2, server.RequestLines.Count);
        // Two request lines and two errors show that each request was sent once and timed out
        // once.
        Assert.Equal(2, world.Errors.Count(e => e.Contains("_GetRequest Error:", StringComparison.Ordinal)));
        Assert.True(mgrSdk.isChnResult);
    }

    [Fact]
    public async Task The_built_program_run_as_a_process_without_a_window_reaches_the_main_screen()
    {
        using var program = ProgramProcess.Start(null, null, "--frames", "300");

        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));

        Assert.Equal(0, exitCode);
        Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, console);
        Assert.DoesNotContain("[error]", console);
    }

    /// <summary>
    /// The same broken build is tried twice: in-process to read the failure text on the panel, then
    /// as a process to read the exit code. The first world is disposed before the program starts
    /// from the same folder.
    /// </summary>
    [Theory]
    [InlineData("base", SceneSplash.BASE_PACKAGE)]
    [InlineData("main", SceneSplash.MAIN_PACKAGE)]
    public async Task A_build_without_a_start_up_package_says_so_on_the_loading_screen_and_a_headless_run_ends_with_1(
        string bundle, string package)
    {
        using TempFolder build = BuildWithout(bundle);
        string stopped = "Start-up stopped: " + package + " could not be loaded";

        using (var world = new GameWorld(build.Root))
        {
            GameStartup.Boot();
            Assert.True(world.Host.RunUntil(() => GameStartup.StartupFailure != null, 900),
                "start-up did not stop: " + string.Join("; ", world.Errors));
            // The failure is recorded before the panel is checked, so the loading screen gets half
            // a second to show it.
            world.Host.RunSeconds(0.5f);

            PanelLoadingFirst loading = Director.findPanel<PanelLoadingFirst>(-1)!;
            Assert.Equal(SceneSplash.PackageFailureText, loading.failure);
            Assert.Equal(SceneSplash.PackageFailureText, loading.labelProgress!.Text);
            Assert.StartsWith(stopped, GameStartup.StopLine?.Message);
            Assert.Null(Director.runningScene);
        }

        // No frame limit is passed, so the program has to end by itself because of the failure.
        using var program = ProgramProcess.StartFrom(build.Root);
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));
        Assert.Equal(1, exitCode);
        Assert.Contains(stopped, console);
    }

    [Fact]
    public async Task A_build_without_the_channel_package_reaches_the_main_screen_and_only_its_views_fail()
    {
        using TempFolder build = BuildWithout("channel");

        using (var world = new GameWorld(build.Root))
        {
            GameStartup.Boot();
            world.RunToMainScreen();
            Assert.Empty(world.Errors);

            // Null means that the callback has not reported yet, which keeps a reported failure
            // (false) apart from silence.
            bool? created = null;
            Director.openPanel<PanelPrivacyTip>(suc => created = suc);
            Assert.True(world.Host.RunUntil(() => created != null, 300), "the channel view did not report");

            Assert.False(created);
            Assert.Contains(world.Errors, e => e.Contains("Assets/Game/fgui/channel/channel", StringComparison.Ordinal));
            // The failed view must leave the main screen open.
            Assert.NotNull(Director.findPanel<Panel_zhuejiemian>(-1));
        }

        using var program = ProgramProcess.StartFrom(build.Root, "--frames", "300");
        (int exitCode, string console) = await program.Exit(TimeSpan.FromSeconds(60));
        Assert.Equal(0, exitCode);
        Assert.Contains(SceneMain.MAIN_SCREEN_OPENED, console);
    }

    /// <summary>A copy of the build output without the bundle of one UI package.</summary>
    private static TempFolder BuildWithout(string package)
    {
        TempFolder build = ProgramProcess.CopyOfBuild();
        // The underscore after the package name keeps a package whose name merely begins the same
        // way out of the match.
        string[] bundles = Directory.GetFiles(build.PathOf("StreamingAssets"), "assets_game_fgui_" + package + "_*");
        // Without a match nothing would be deleted, and the tests would run against a complete
        // build.
        Assert.NotEmpty(bundles);
        foreach (string bundle in bundles) File.Delete(bundle);
        return build;
    }
}
