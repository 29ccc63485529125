/*
 * Boots the game headlessly and checks what the root component Main does: when it starts the game,
 * how it samples the frame rate, and where start-up waits or stops. Bundles have to be in the
 * world's folder before GameStartup.Boot, because the frames run afterwards load from them. Time
 * moves only as a test runs frames on world.Host, so waits can be measured exactly. The evidence
 * is the log stamped with engine time, plus the statics of Main, Director and GameStartup.
 */
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Quintrel.Os;
using Quintrel.Tests.Shared;
using Quintrel.UiKit.Root;
using Xunit;

namespace Quintrel.Game.Tests.Start;

public sealed class MainTests : IDisposable
{
    private const string StartGameLine = "------------------ startGame ------------------";
    private readonly GameWorld world = new();
    /// <summary>
    /// Stamps each log line with engine time, so TimeOf can be subtracted to give a delay in game
    /// seconds. Field initialisers run in textual order, so the world exists before this capture
    /// opens.
    /// </summary>
    private readonly LogCapture timeline = new(() => Time.TimeSinceStart);

    public void Dispose()
    {
        // Closed in the reverse of the order they were opened, as the world holds a log capture of
        // its own beneath this one.
        timeline.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Takes the tables from the repository's source tree, so these tests need no built desktop
    /// output.
    /// </summary>
    private void ShipTables() => ShipWithBasePackage(File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), CfgLoader.CfgPath)));

    /// <summary>The tables and the "base" and "load" UI packages; the loading panels come from "load".</summary>
    private void ShipWithBasePackage(string tables) => world.Ship(
        GameWorld.MakeBundle("assets_game_cfg", (CfgLoader.CfgPath, tables)),
        GameWorld.ShippedFolderBundle("Assets/Game/fgui/base"),
        GameWorld.ShippedFolderBundle("Assets/Game/fgui/load"));

    private bool Logged(string line) => timeline.Entries.Any(e => e.Message == line);

    [Fact]
    public void In_landscape_the_game_starts_no_earlier_than_a_poll_and_the_delay_after_the_manifest()
    {
        ShipTables();
        GameStartup.Boot();

        Assert.True(world.Host.RunUntil(() => Logged(StartGameLine), 120));

        float ready = timeline.TimeOf("[AssetBundleManager] init AssetBundleManifestObject");
        float started = timeline.TimeOf(StartGameLine);
        // The wait is one poll interval plus the delay, 0.6 s together. The lower bound gives 1 ms
        // to float rounding, the upper one two frames, since a wait can end only on a frame.
        Assert.InRange(started - ready, 0.6f - 0.001f, 0.6f + 2 * HeadlessHost.DefaultFrame);
        Assert.Same(Main.Inst, Scenes.Kept.GetRoot(0).GetComponent<Main>());
    }

    [Fact]
    public void A_portrait_screen_holds_start_up_until_a_poll_sees_landscape()
    {
        // Set before Boot, so that the first poll already finds a portrait screen.
        world.Host.Screen.Width = 576;
        world.Host.Screen.Height = 1024;
        ShipTables();
        GameStartup.Boot();

        world.Host.RunSeconds(2f);
        Assert.False(Logged(StartGameLine));

        world.Host.Screen.Width = 1024;
        world.Host.Screen.Height = 576;
        float turned = Time.TimeSinceStart;
        Assert.True(world.Host.RunUntil(() => Logged(StartGameLine), 120));
        // The turn may fall anywhere between two polls. Seen at once, it leaves just the 0.5 s
        // delay; seen a full interval later, it takes 0.6 s and the frames' slack.
        Assert.InRange(timeline.TimeOf(StartGameLine) - turned, 0.5f, 0.6f + 2 * HeadlessHost.DefaultFrame);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_frame_rate_is_sampled_every_half_second_of_unscaled_time(float timeScale)
    {
        ShipTables();
        GameStartup.Boot();
        Time.TimeScale = timeScale;

        // 31 frames of 1/64 s make 0.484 s, short of a sample; the 32nd reaches 0.5 s and gives 32
        // / 0.5 = 64. Then 16 frames of 1/32 s give 16 / 0.5 = 32. These fractions add up exactly
        // in binary. At time scale 0.25 the first 32 frames are only 0.125 scaled seconds, so
        // counting scaled time would leave fps at 0.
        world.Host.RunFrames(31, 1f / 64f);
        Assert.Equal(0, Main.fps);
        world.Host.RunFrame(1f / 64f);
        Assert.Equal(64, Main.fps);
        world.Host.RunFrames(16, 1f / 32f);
        Assert.Equal(32, Main.fps);
    }

    [Fact]
    public void A_second_root_component_does_nothing()
    {
        ShipTables();
        GameStartup.Boot();
        world.Host.RunFrame();
        Main first = Main.Inst!;

        new SceneObject("Main again").AddComponent<Main>();
        world.Host.RunFrame();

        Assert.Same(first, Main.Inst);
        // Main's start logs one "time:" line, so a second one would show that the added component
        // had run its start too.
        Assert.Single(timeline.Entries, e => e.Message.StartsWith("time:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_queued_game_events_are_delivered_every_frame()
    {
        ShipTables();
        GameStartup.Boot();
        int delivered = 0;
        KQEventDispatcher.RegisterCommonEvent("QUEUED", _ => delivered++);

        KQEventDispatcher.DispatchEvent("QUEUED", null);
        world.Host.RunFrame();
        Assert.Equal(1, delivered);
    }

    [Fact]
    public void Start_up_sets_up_the_ui_and_waits_behind_the_loading_panel_for_a_channel_that_does_not_answer()
    {
        ShipTables();
        // Installed before Boot, because the test also checks which message is the very first one
        // sent.
        var channel = RecordingSdkBridge.Install();
        GameStartup.Boot();

        Assert.True(world.Host.RunUntil(() => channel.Sent.Any(s => s.Contains("\"/c/setVersion\"")), 300));
        // Three more seconds without an answer, to show that the panel stays up and start-up goes
        // no further.
        world.Host.RunSeconds(3f);

        Assert.Equal("{\"cmd\":\"/c/getBaseChannelInfo\",\"data\":null}", channel.Sent[0]);
        Assert.Equal(7, UiRoot.Instance.Children.Count(c => c.Name.StartsWith("Layer", StringComparison.Ordinal)));
        Assert.Equal(1024f / 1024f, UiRoot.Instance.ContentScale);
        Assert.True(CfgLoader.loaded);
        Assert.NotNull(Main.Inst!.SceneObject.GetComponent<mgrAdv>());
        // The advert manager is added before the sound manager, so one present and the other
        // absent pins down where start-up is waiting.
        Assert.Null(Main.Inst.SceneObject.GetComponent<mgrSound>());
        Assert.False(Director.findPanel<PanelLoadingFirst>(-1)!.IsDisposed);
        Assert.Contains(world.Errors, e => e.StartsWith("Main.loadFont", StringComparison.Ordinal)); // no font bundle in this world
    }

    [Fact]
    public void An_unreadable_tables_file_stops_start_up_with_the_failure_on_the_loading_panel()
    {
        // The bundle itself is well formed and only the JSON inside is cut short, so the failure
        // comes from reading the tables and not from loading the bundle.
        ShipWithBasePackage("{ \"item_db\": [");
        GameStartup.Boot();

        Assert.True(world.Host.RunUntil(() => Director.findPanel<PanelLoadingFirst>(-1)?.failure != null, 300));
        // Gives later steps time to run if the list wrongly went on after the failure.
        world.Host.RunSeconds(0.5f);

        // The list waits at the tables' step: nothing after it runs and the switch stays open.
        Assert.True(Director.isSceneOpening);
        Assert.Null(Director.runningScene);
        Assert.Null(Main.Inst!.SceneObject.GetComponent<mItem>());
        Assert.Equal(SceneSplash.CfgFailureText, Director.findPanel<PanelLoadingFirst>(-1)!.failure);
        Assert.Equal(SceneSplash.CfgFailureText, GameStartup.StartupFailure);
        Assert.False(CfgLoader.loaded);
        Assert.Equal(new LogEntry(LogLevel.Error, "Start-up stopped: " + CfgLoader.CfgPath
            + " could not be loaded; the game cannot go on without it.", null), GameStartup.StopLine);
    }
}
