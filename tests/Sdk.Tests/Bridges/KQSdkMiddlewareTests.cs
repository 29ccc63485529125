/*
 * Checks the static calls a game makes on KQSdkMiddleware when a desktop start uses NativeBridge
 * and the in-app SDK. Tests start the SDK, run frames through Host until the gate opens or answers
 * arrive, and read the raw JSON answers gathered by responeCallBack. The lower-case file
 * operations work without a start, whereas the capitalised operations are refused until InitSdk
 * has been accepted. Tests that need another configuration register it themselves before starting.
 */
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Bridges;

public class KQSdkMiddlewareTests : SdkTestBase
{
    private readonly List<string> answers = new();

    public KQSdkMiddlewareTests()
    {
        // The shipped configuration, as a desktop run reads it from Assets/Resources.
        TextResources.Unregister(KQConfig.CONFIG_FILE_NAME);
        KQSdkMiddleware.responeCallBack = answers.Add;
    }

    /// <summary>
    /// Parsed anew on each read, so it can be polled while answers are still arriving. It needs
    /// each answer to be JSON with a cmd, so the test that sends plain "a" and "b" compares the raw
    /// list instead.
    /// </summary>
    private List<string> Commands => answers.Select(a => KQJson.Parse(a)["cmd"].AsString).ToList();

    [Fact]
    public void A_desktop_start_runs_the_in_app_sdk_opens_the_gate_and_answers_the_start_commands()
    {
        Assert.IsType<NativeBridge>(KQSdkMiddleware.sdkBridge);

        KQSdkMiddleware.initKqsdk();
        // Sent before the gate opens, while setVersion below waits for the gate; the expected
        // order of the two answers rests on this.
        KQSdkMiddleware.request("""{"cmd":"/c/getBaseChannelInfo","data":{}}""", null);
        Assert.True(Host.RunUntil(() => KQSdkMiddleware.isAllowStartGame, 5));
        KQSdkMiddleware.request("""{"cmd":"/c/setVersion","data":{}}""", null);
        Assert.True(Host.RunUntil(() => Commands.Count == 2, 12));

        Assert.Equal(["/c/getBaseChannelInfoResult", "/c/channelInfoResult"], Commands);
        // Index 1 is the channel information, as the order asserted just above guarantees.
        KQJson info = KQJson.Parse(answers[1])["data"];
        Assert.Equal("demo", info["appName"].AsString);
        // copInfo is JSON carried as text inside the answer, so having no online parameters reads
        // as the text "{}" and not as an empty object.
        Assert.Equal("{}", info["copInfo"].AsString);
        Assert.Equal("desktop", info["copChannelId"].AsString);
        Assert.Equal(["KQModuleDemo", "KQModuleCDK"], KQSdkManager.Instance.moduleObjectCache.Select(m => m.GetType().Name));
    }

    [Fact]
    public void With_the_shipped_configuration_no_server_is_asked_and_redeeming_reports_the_configuration_error()
    {
        KQSdkMiddleware.initKqsdk();
        Host.RunUntil(() => KQSdkMiddleware.isAllowStartGame, 5);
        KQSdkMiddleware.request("""{"cmd":"/c/setVersion","data":{}}""", null);
        KQSdkMiddleware.request("""{"cmd":"/c/useCdkey","data":{"userId":"u","cdkStr":"CODE1"}}""", null);
        Host.RunSeconds(0.3f);

        // Single also proves that redeeming is answered once only. The search text is the start of
        // the result command's name, so it matches although the answer carries a longer name than
        // the request.
        KQJson redeem = KQJson.Parse(answers.Single(a => a.Contains("/c/useCdkey")))["data"];
        Assert.Equal("""{"code":0,"message":"配置错误，请检查配置"}""", redeem.ToJson());
        Assert.True(Logged(LogLevel.Info, "service cop is unavailable!"));
    }

    [Fact]
    public void Game_files_go_to_the_sdk_storage_and_a_missing_one_reads_as_absent()
    {
        KQSdkMiddleware.writeFile("record_1", "{\"__version__\":\"1\"}");
        string? read = null;
        KQSdkMiddleware.readFile("record_1", t => read = t.Text);
        Assert.Equal("{\"__version__\":\"1\"}", read);
        Assert.True(File.Exists(Path.Combine(DataPath, "game", "record_1")));

        KQSdkMiddleware.deleteFile("record_1");
        // A null start value shows whether the callback ran at all, which a start value of Absent
        // would hide.
        FileRead? absent = null;
        KQSdkMiddleware.readFile("record_1", t => absent = t);
        Assert.Equal(FileRead.Absent, absent);
    }

    [Fact]
    public void The_capitalised_operations_wait_for_InitSdk_and_InitSdk_runs_once()
    {
        // Both early calls are refused with the same log text, which is why two lines are counted,
        // and the refused write must leave no file behind.
        KQSdkMiddleware.Request("""{"cmd":"/c/exitGame","data":{}}""");
        KQSdkMiddleware.WriteFile("f", "x");
        Assert.Equal(2, LoggedCount("KQSdkMiddleware-Request:sdk初始化完毕后方可调用"));
        Assert.False(File.Exists(Path.Combine(DataPath, "game", "f")));

        // Neither the null option nor the option without a callback uses up the single permitted
        // start, since the valid call further down still succeeds.
        KQSdkMiddleware.InitSdk(null);
        KQSdkMiddleware.InitSdk(new KQSdkMiddleware.InitOption());
        Assert.True(Logged(LogLevel.Error, "KQSdkMiddleware-InitSdk:初始化参数不能为空"));
        Assert.True(Logged(LogLevel.Error, "KQSdkMiddleware-InitSdk:初始化回调不能为空"));

        bool? reported = null;
        KQSdkMiddleware.InitSdk(new KQSdkMiddleware.InitOption { initAction = ok => reported = ok });
        // A second valid call only logs a warning; the callback given to the first call is the one
        // that reports the result.
        KQSdkMiddleware.InitSdk(new KQSdkMiddleware.InitOption { initAction = _ => { } });
        Assert.True(Logged(LogLevel.Warning, "KQSdkMiddleware-InitSdk:初始化只需要调用一次"));
        Assert.True(Host.RunUntil(() => reported == true, 5));

        KQSdkMiddleware.WriteFile("f", "x");
        Assert.True(File.Exists(Path.Combine(DataPath, "game", "f")));
    }

    [Fact]
    public void Debug_start_up_forces_the_demo_module()
    {
        // The configuration names only KQModuleCDK, yet only KQModuleDemo is expected in the
        // cache: debug mode replaces the module list and does not add to it. Closing the online
        // parameter request keeps the network out of this start.
        TextResources.Register(KQConfig.CONFIG_FILE_NAME, """{"s_sdk_module_list":"KQModuleCDK","s_common_close_cop":true}""");
        bool started = false;

        KQSdkMiddleware.InitSdk(new KQSdkMiddleware.InitOption { debug = true, initAction = ok => started = ok });
        Host.RunUntil(() => started, 5);

        Assert.True(Logged(LogLevel.Warning, "当前处于调试模式，正式出包环境下请关闭！"));
        Assert.Equal(["KQModuleDemo"], KQSdkManager.Instance.moduleObjectCache.Select(m => m.GetType().Name));
    }

    [Fact]
    public void Answers_without_a_response_callback_are_dropped_and_respone_forms_set_it()
    {
        // An answer that arrives while no callback is set is lost, not kept for later: "{}"
        // appears in neither list at the end.
        KQSdkMiddleware.responeCallBack = null;
        KQSdkMiddleware.recieveFromSdk("{}");

        var first = new List<string>();
        KQSdkMiddleware.Respone(first.Add);
        // The capitalised form sets the callback only while none is set, so this second call
        // changes nothing and "a" goes to first. The lower-case form below replaces the callback,
        // so "b" goes to answers alone.
        KQSdkMiddleware.Respone(answers.Add);
        KQSdkMiddleware.recieveFromSdk("a");
        KQSdkMiddleware.respone(answers.Add);
        KQSdkMiddleware.recieveFromSdk("b");

        Assert.Equal(["a"], first);
        Assert.Equal(["b"], answers);
    }
}
