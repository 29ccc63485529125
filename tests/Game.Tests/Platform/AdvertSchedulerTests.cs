/*
 * Runs the game's mgrAdv against the in-app SDK, with a scripted FakeVideo at the network end.
 * Start installs a configuration and one advert row, boots the SDK, and collects the result events
 * in shown and failed. A test then dispatches the point "vit", lets engine time run so the command
 * travels through the SDK, and, over the fake network, calls the placement's callbacks by hand.
 * The list in which the point's name turns up tells how the answer reached the game.
 */
using KQSDK;
using KQSDK.Adverts;
using Quintrel.Engine;
using Quintrel.Tests.Shared.Sdk;
using SdkStruct;
using Xunit;

namespace Quintrel.Game.Tests.Platform;

/// <summary>
/// The game's advert point through the in-app SDK's scheduler over a scripted network: the game's
/// command, the scheduler's slot, scheme and template, the network's placement, and the answer back.
/// </summary>
public sealed class AdvertSchedulerTests : IDisposable
{
    // The schedule is an online parameter, so it travels as JSON text inside the configuration.
    private const string Schedule = """
        {"templates":{"tvit":{"moduleName":"FakeVideo","args":["vit-placement"]}},
         "advSlots":{"video_vit":{"schemes":[{"tids":["tvit"]}],"subAids":[]}}}
        """;

    private readonly GameWorld world = new();
    private readonly List<string> shown = new();
    private readonly List<string> failed = new();

    public AdvertSchedulerTests() => FakeChannel.Register();

    /// <summary>The game's advert side and the in-app SDK started with <paramref name="config"/> as the shipped configuration.</summary>
    private void Start(string config)
    {
        // Registered before SdkBridge.init below, so that the SDK starts under this configuration.
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, config);
        KQSdkMiddleware.sdkBridge = new NativeBridge();
        FileRecord.record = FileRecord.newRecord();
        var tables = new db.AllDbType();
        // advId must equal the slot name in Schedule, "video_vit"; the game itself only uses the
        // point name "vit".
        tables.adv_db["vit"] = new adv_db { advName = "vit", advId = "video_vit", advType = AdvType.video, defaultRate = 100, tag = "vit" };
        db.install(tables);
        new SceneObject("Main").AddComponent<mgrAdv>();
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ADV_SHOW_SUC, data => shown.Add(((AdvUserData)data!).advName!));
        KQEventDispatcher.RegisterCommonEvent(BASE_MSG.ADV_SHOW_FAIL, data => failed.Add(((AdvUserData)data!).advName!));

        SdkBridge.init();
        Assert.True(world.Host.RunUntil(SdkBridge.isAllowStartGame, 30), string.Join("; ", world.Errors));
        // The test marks the networks as configured itself, before the version command is sent and
        // time runs on.
        foreach (KQAdvBase network in KQAdvManager.Instance.advObjectTypeToAdvBaseCache.Values) network.configSuccess = true;
        SdkBridge.sendToSdk(mgrSdk.CMD_SET_VERSION, new C_setVersion());
        world.Host.RunSeconds(0.3f);
    }

    private void StartOverTheFakeNetwork()
    {
        // Serializing the dictionary escapes Schedule into a string value; the resulting object is
        // then joined unquoted into the configuration below.
        string defaults = System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["o_sdk_adv_show_list"] = Schedule });
        Start("{\"s_sdk_module_list\":\"" + FakeChannel.Name + "\",\"s_common_close_cop\":true,\"t_sdk_cop_default_cop\":" + defaults
            + "}");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up anew on each use. The indexers throw until the SDK has created the placement, so
    /// it can be read only after StartOverTheFakeNetwork.
    /// </summary>
    private static FakeVideo Placement =>
        (FakeVideo)KQAdvManager.Instance.advObjectTypeToAdvBaseCache[typeof(FakeVideo)]
            .bindAdvObjectCache[typeof(FakeVideo)]["vit-placement"];

    [Fact]
    public void The_energy_advert_plays_on_the_networks_placement_and_its_reward_reaches_the_game()
    {
        StartOverTheFakeNetwork();
        var played = new List<string>();
        // Attached before the dispatch, so that the play is recorded.
        Placement.PlayLog = played;
        Assert.True(mgrAdv.dispatchAdv("vit", null, true, false));
        world.Host.RunSeconds(0.3f);
        Assert.Equal(["vit-placement"], played);
        Assert.Empty(shown);

        // A video rewards when it closes without a skip.
        Placement.kq_didClosed();
        world.Host.RunSeconds(0.3f);

        Assert.Equal(["vit"], shown);
        Assert.Empty(failed);
        Assert.Empty(KQAdvManager.Instance.playingADCache);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_skipped_energy_advert_reaches_the_game_as_a_failure()
    {
        StartOverTheFakeNetwork();
        mgrAdv.dispatchAdv("vit", null, true, false);
        world.Host.RunSeconds(0.3f);
        // The close is the same callback that earns the reward in the test above; the skip before
        // it turns the outcome into a failure.
        Placement.kq_didSkip();
        Placement.kq_didClosed();
        world.Host.RunSeconds(0.3f);

        Assert.Empty(shown);
        Assert.Equal(["vit"], failed);
    }

    [Fact]
    public void On_the_desktop_configuration_the_demo_channel_answers_and_the_scheduler_is_not_asked()
    {
        // With the desktop configuration the answer comes without any placement callback. The
        // empty slot cache and the missing log line show that the scheduler took no part in it.
        Start(File.ReadAllText(Path.Combine(GameWorld.RepoRoot(), "Assets", "Resources", "cConfig.txt")));

        mgrAdv.dispatchAdv("vit", null, true, false);
        world.Host.RunSeconds(0.3f);

        Assert.Equal(["vit"], shown);
        Assert.Same(KQAdvManager.Instance, KQAdvRuntime.context);
        Assert.Empty(KQAdvManager.Instance.advSlotCache);
        Assert.DoesNotContain(world.Infos, line => line.Contains("未配置广告", StringComparison.Ordinal));
        Assert.Empty(world.Errors);
    }
}
