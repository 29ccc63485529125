/*
 * Tests the splash scene in two ways. One test boots the whole game over the built desktop output
 * and compares the log, the progress events and the order of components on the root object. The
 * others call a single step on a new SceneSplash and record the result it passes to its callback.
 * There a recording bridge takes the channel's place: it keeps what was sent and written, and the
 * test plays the channel's answer through SdkBridge.recieveFromSdk.
 */
using System.Globalization;
using System.Text.Json;
using KQSDK;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Start;

/// <summary>The splash scene's start-up list: its steps as a real start-up runs them, and the steps that
/// decide the bundle source and read the save record.</summary>
public sealed class SceneSplashTests
{
    /// <summary>
    /// In running order: a name's position here is the index expected in the log and selects its
    /// entry in the starts array.
    /// </summary>
    private static readonly string[] StepNames =
        ["initNative", "initFileRecord", "initVellumVersion", "initGameCfg", "initBaseModule", "initManager", "initGameRes",
            "enterPrivacyTip"];

    [Fact]
    public void Start_up_runs_the_eight_steps_in_order_and_the_resources_step_moves_the_bar_from_six_to_eleven_twelfths()
    {
        using var world = new GameWorld(GameWorld.DesktopOutput());
        var progress = new List<float>();
        // Registered after the world is built, since its constructor clears the game's statics,
        // and before Boot, so the first progress value is caught.
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.RES_LOAD_PROGRESS, p => progress.Add((float)p!));
        GameStartup.Boot();
        Assert.True(world.Host.RunUntil(() => Director.runningScene is SceneSplash, 900), string.Join("; ", world.Errors));

        // Each step's log line carries its name, index and the progress it starts at (weights 1, 1, 1, 1, 1, 1, 5, 1).
        float[] starts = [0, 1, 2, 3, 4, 5, 6, 11];
        // Each start is the sum of the weights before it, out of 12: initGameRes starts at 6 / 12
        // = 0.50 and, with its weight of 5, enterPrivacyTip at 11 / 12 = 0.92. The invariant
        // culture keeps the decimal point on every machine.
        string[] expected = StepNames.Select((name, i) =>
            string.Format(CultureInfo.InvariantCulture, "TaskManager执行{0} 索引:{1} 进度:{2:F2}", name, i, starts[i] / 12f)).ToArray();
        Assert.Equal(expected,
            world.Infos.Where(l => l.StartsWith("TaskManager执行init", StringComparison.Ordinal)
                || l.StartsWith("TaskManager执行enter", StringComparison.Ordinal)));

        // IndexOf compares floats exactly, so the reported values must equal these quotients bit
        // for bit. At least one other value has to lie between the two.
        int from = progress.IndexOf(6 / 12f), to = progress.IndexOf(11 / 12f);
        Assert.True(from >= 0 && to > from + 1, "the resources step reported no progress of its own");
        float[] during = progress.Skip(from).Take(to - from + 1).ToArray();
        // Equal neighbours are allowed; a bar that moves back is not.
        Assert.Equal(during.OrderBy(p => p), during);
        Assert.Contains(during, p => p > 6 / 12f + 0.01f && p < 11 / 12f - 0.01f);
        Assert.Equal(1f, progress[^1]);

        // The data models and the advert manager come before the managers, and the sound manager leads them.
        var components = new List<Component>();
        Main.Inst!.SceneObject.GetComponents(components);
        Type[] order = [typeof(mSwitch), typeof(mItem), typeof(mAutoIncreaseItem), typeof(mGoal), typeof(mQuest), typeof(mgrAdv),
            typeof(mgrSound), typeof(mgrDebug), typeof(mgrVideoRecorder), typeof(mgrGuide), typeof(mgrLanguage), typeof(mgrChannel),
                typeof(mgrVit)];
        // Other components are filtered out, so they may stand anywhere, but a listed one that is
        // missing, doubled or out of place fails the comparison.
        Assert.Equal(order, components.Select(c => c.GetType()).Where(order.Contains));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("same", true)]
    [InlineData(null, false)] // a first start: no side file yet
    [InlineData("0.0.1", false)]
    public void The_stored_engine_version_decides_between_local_and_remote_bundles(string? stored, bool local)
    {
        using var world = new GameWorld();
        // The word "same" stands for the running engine's version, which is looked up here; null
        // writes nothing.
        if (stored != null)
            KQSdkMiddleware.writeFile(SceneSplash.VELLUM_VERSION_FILE, stored == "same" ? Application.EngineVersion : stored);
        // Installed after the stored version is written, so Written holds only what the step
        // itself writes.
        var channel = RecordingSdkBridge.Install();
        FileRecord.init(_ => { });
        bool done = false;

        // The callback comes before the call returns, which is why no frames are run.
        new SceneSplash().initVellumVersion(suc => done = suc);

        Assert.True(done);
        Assert.Equal(local, AssetBundleManager.canReadFromLocal);
        string? onDisk = null;
        KQSdkMiddleware.readFile(SceneSplash.VELLUM_VERSION_FILE, read => onDisk = read.Text);
        Assert.Equal(Application.EngineVersion, onDisk);
        if (local)
        {
            Assert.Contains("---> use local res.", world.Infos);
            // A matching version is left as it is on disk; in the other cases the step writes the
            // current one, so the next start finds a match.
            Assert.DoesNotContain(SceneSplash.VELLUM_VERSION_FILE, channel.Written);
        }
        else
        {
            Assert.Contains("---> use remote res." + Application.EngineVersion, world.Infos);
            Assert.Contains(SceneSplash.VELLUM_VERSION_FILE, channel.Written);
        }
    }

    /// <summary>
    /// The first answer has code 1 but no data, the second has data but code 0. A copy counts only
    /// when both are there.
    /// </summary>
    [Theory]
    [InlineData("""{"code":1,"msg":"","data":"","userData":null}""")]
    [InlineData("""{"code":0,"msg":"no cloud","data":"H4sI","userData":null}""")]
    public void With_cloud_storage_an_answer_without_a_copy_leaves_the_local_record_alone(string answer)
    {
        using var world = new GameWorld();
        var channel = RecordingSdkBridge.Install();
        // No Boot runs here, so the bridge and the component for the channel are set up by hand
        // before the step asks.
        SdkBridge.init();
        new SceneObject("Main").AddComponent<mgrSdk>();
        db.cop_db.isSupportUserCloudStorage = true;
        // Null means that the step has not called back yet, as distinct from false, a reported
        // failure.
        bool? done = null;

        var splash = new SceneSplash();
        splash.initFileRecord(suc => done = suc);
        world.Host.RunFrames(3);
        Assert.Null(done);
        Assert.Contains(channel.Sent, s => s.Contains("\"/c/getUserCloudStorage\""));

        SdkBridge.recieveFromSdk("""{"cmd":"/c/getUserCloudStorageResult","data":""" + answer + "}");
        Assert.True(world.Host.RunUntil(() => done != null, 60));
        Assert.True(done);
        Assert.NotNull(FileRecord.record);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_cloud_copy_of_another_age_holds_the_step_until_the_player_chooses_it()
    {
        using var world = new GameWorld();
        // No bundles are shipped in this world, so the packages for the dialog are added directly.
        UiPackages.AddShipped("base");
        UiPackages.AddShipped("main");
        RecordingSdkBridge.Install();
        SdkBridge.init();
        new SceneObject("Main").AddComponent<mgrSdk>();
        db.cop_db.isSupportUserCloudStorage = true;
        bool? done = null;
        new SceneSplash().initFileRecord(suc => done = suc);
        // Built as the step expects a cloud copy: a JSON dictionary, compressed and in base64. The
        // version matches and the age of 77 differs from the local record's, which raises the
        // conflict. The best_time entry is the mark that later proves this copy was taken.
        string copy = Tools.compressStringToBase64(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["__version__"] = FileRecord.RECORD_VERSION,
            ["__age__"] = "77",
            ["__files__"] = "",
            ["best_time"] = "25",
        }));

        var answer = new { cmd = "/c/getUserCloudStorageResult", data = new { code = 1, data = copy } };
        SdkBridge.recieveFromSdk(JsonSerializer.Serialize(answer));
        // The dialog's text and button are used below, so it has to be loaded and not merely open.
        Assert.True(world.Host.RunUntil(() => Director.findPanel<PanelDialog>(-1)?.isLoaded == true, 60), "no choice was offered");
        PanelDialog dialog = Director.findPanel<PanelDialog>(-1)!;
        Assert.Equal(FileRecord.ConflictText, dialog.text_desc!.Text);
        world.Host.RunFrames(3);
        Assert.Null(done);

        // Choosing the copy finishes the step inside the click, so the result is checked without
        // running a frame.
        dialog.button_yes!.OnClick.Call(dialog.button_yes);
        Assert.True(done);
        Assert.Equal("25", FileRecord.getData("best_time"));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_cloud_storage_the_record_is_read_without_asking_the_channel()
    {
        using var world = new GameWorld();
        var channel = RecordingSdkBridge.Install();
        bool? done = null;

        // Called without SdkBridge.init or mgrSdk: reading the local record needs neither.
        new SceneSplash().initFileRecord(suc => done = suc);

        Assert.True(world.Host.RunUntil(() => done != null, 60));
        Assert.True(done);
        Assert.NotNull(FileRecord.record);
        Assert.DoesNotContain(channel.Sent, s => s.Contains("getUserCloudStorage"));
    }
}
