/*
 * Tests the two ways a web host talks back to the SDK. KQSdkHandler keeps waiting callbacks in
 * tables by id, and the tests read an id from the table and answer with it as the host would.
 * KQJSBridge hands out a key for each registered callback and passes it the typed values of a JSON
 * message. In both, an answer that fits no waiting callback must be dropped without an exception.
 */
using KQSDK;
using KQSDK.Wasm;
using Quintrel.Engine;
using Quintrel.Os;
using Quintrel.Sdk.Tests.Support;
using Xunit;

namespace Quintrel.Sdk.Tests.Wasm;

public class KQSdkHandlerTests : SdkTestBase
{
    /// <summary>
    /// The res argument is itself JSON text and is stored as a string, so the handler has to parse
    /// twice: first this envelope, then its res.
    /// </summary>
    private static string Callback(string id, string type, string res) =>
        KQSDK.Json.KQJson.NewObject().Set("callbackId", id).Set("type", type).Set("res", res).ToJson();

    /// <summary>
    /// A table that does not exist yet counts as empty. Keys come in the order they were added as
    /// long as nothing has been removed.
    /// </summary>
    private static List<string> Ids<T>(Dictionary<string, T>? waiting) => waiting?.Keys.ToList() ?? new List<string>();

    [Fact]
    public void Outside_a_web_host_the_host_configuration_is_empty_and_installing_sets_the_source()
    {
        Assert.Null(KQBridge.Instance);
        KQSdkHandler.Init();
        Assert.Same(KQSdkHandler.Instance, KQBridge.Instance);
        Assert.Equal("", KQBridge.Instance!.GetOutConfig());
    }

    [Fact]
    public void Reads_get_their_own_ids_and_each_answer_reaches_only_its_callback()
    {
        KQSdkHandler handler = KQSdkHandler.Instance;
        var seen = new List<string>();
        handler.ReadFile("a", t => seen.Add("a:" + t));
        handler.ReadFile("b", t => seen.Add("b:" + t));
        List<string> ids = Ids(handler.ReadFileOptionList);
        Assert.Equal(2, ids.Distinct().Count());

        // ids[1] belongs to the read of "b". Its first answer uses the entry up, so the repeat and
        // the unknown id reach nobody, and only the read of "a" is left waiting.
        handler.ReadFileCallback(Callback(ids[1], "", """{"result":"B"}"""));
        handler.ReadFileCallback(Callback(ids[1], "", """{"result":"again"}"""));
        handler.ReadFileCallback(Callback("unknown", "", """{"result":"x"}"""));

        Assert.Equal(["b:B"], seen);
        Assert.Single(Ids(handler.ReadFileOptionList));
    }

    [Fact]
    public void The_start_up_reports_once_and_every_later_answer_comes_through_the_same_option()
    {
        KQSdkHandler handler = KQSdkHandler.Instance;
        var events = new List<string>();
        handler.Init(ok => events.Add("init " + ok), r => events.Add("response " + r));
        string id = Ids(handler.InitOptionList).Single();

        // Unlike a file read, the start-up entry stays in the table after its answer, because
        // later "response" messages come under the same id. Only the first "init" is reported, so
        // the later false is dropped.
        handler.InitCallback(Callback(id, "init", """{"bSuccess":true}"""));
        handler.InitCallback(Callback(id, "init", """{"bSuccess":false}"""));
        // The response value is handed on as text: its inner JSON is unescaped once and not
        // parsed.
        handler.InitCallback(Callback(id, "response", """{"response":"{\"cmd\":\"/c/x\"}"}"""));
        handler.InitCallback(Callback(id, "response", """{"response":"second"}"""));
        handler.InitCallback("not json");
        handler.InitCallback("");

        Assert.Equal(["init True", "response {\"cmd\":\"/c/x\"}", "response second"], events);
        Assert.Single(Ids(handler.InitOptionList));
    }

    /// <summary>
    /// Leading and trailing blanks, tabs and line breaks would show any trimming on the way through
    /// the two levels of JSON.
    /// </summary>
    [Theory]
    [InlineData("  padded  ")]
    [InlineData("line 1\nline 2\n")]
    [InlineData("\t{\"cmd\":\"/c/x\"}\r\n")]
    public void A_file_s_text_and_a_host_answer_arrive_exactly_as_the_host_sent_them(string text)
    {
        KQSdkHandler handler = KQSdkHandler.Instance;
        var seen = new List<string>();
        handler.ReadFile("a", t => seen.Add(t));
        handler.Init(_ => { }, r => seen.Add(r));
        string result = KQSDK.Json.KQJson.NewObject().Set("result", text).ToJson();
        string response = KQSDK.Json.KQJson.NewObject().Set("response", text).ToJson();

        handler.ReadFileCallback(Callback(Ids(handler.ReadFileOptionList).Single(), "", result));
        handler.InitCallback(Callback(Ids(handler.InitOptionList).Single(), "response", response));

        Assert.Equal([text, text], seen);
    }
}

public class KQJSBridgeTests : SdkTestBase
{
    public KQJSBridgeTests()
    {
        // KQLog writes only while debug is on, and the tests below look for its warnings.
        KQLog.isDebug = true;
        KQJSBridge.startWork();
    }

    /// <summary>
    /// Delivery goes by name, so both strings must match the scene object and the method exactly,
    /// including the spelling "recieve".
    /// </summary>
    private static void FromHost(string json) =>
        EngineMessages.Send("KQJSBridge", "recieveFromJS", json);

    [Fact]
    public void Keys_count_up_and_typed_arguments_reach_the_callback_by_engine_message()
    {
        var seen = new List<string>();
        // The last argument decides whether the callback stays registered. With false it is gone
        // after one call, so the second message for the first key only warns; with true the second
        // key answers both of its messages.
        string first = KQJSBridge.registerCallback<string, int, bool>((s, i, b) => seen.Add($"{s}/{i}/{b}"), false);
        string second = KQJSBridge.registerCallback<string>(s => seen.Add("always " + (s ?? "none")), true);

        FromHost($$$"""{"key":"{{{first}}}","values":["x",5,true]}""");
        FromHost($$$"""{"key":"{{{first}}}","values":["x",5,true]}""");
        FromHost($$$"""{"key":"{{{second}}}","values":[null]}""");
        FromHost($$$"""{"key":"{{{second}}}","values":["y"]}""");
        // Runs a frame so that the sent messages are delivered before the checks; tests that call
        // recieveFromJS directly need none.
        Host.RunFrame();

        Assert.Equal("KQJSBridge_key:1", first);
        Assert.Equal("KQJSBridge_key:2", second);
        Assert.Equal(["x/5/True", "always none", "always y"], seen);
        Assert.True(Logged(LogLevel.Warning, "recieveFromJS not contain key:KQJSBridge_key:1"));
    }

    /// <summary>
    /// The cases are a wrong type, a wrong number of values, values that are no array, an unknown
    /// key, and text that is not JSON, which ends as a missing key. They rely on key numbers
    /// starting from 1 again in each test.
    /// </summary>
    [Theory]
    [InlineData("""{"key":"KQJSBridge_key:1","values":[5]}""", "args type not matching:5")]
    [InlineData("""{"key":"KQJSBridge_key:1","values":["a","b"]}""", "args size not matching:KQJSBridge_key:1")]
    [InlineData("""{"key":"KQJSBridge_key:1","values":"a"}""", "recieveFromJS values:KQJSBridge_key:1")]
    [InlineData("""{"key":"nope","values":[]}""", "recieveFromJS not contain key:nope")]
    [InlineData("garbage", "recieveFromJS not contain key:")]
    public void Calls_that_do_not_fit_only_warn(string json, string warning)
    {
        int calls = 0;
        KQJSBridge.registerCallback<string>(_ => calls++, true);

        KQJSBridge.Instance!.recieveFromJS(json);

        Assert.Equal(0, calls);
        Assert.True(Logged(LogLevel.Warning, warning));
    }

    [Fact]
    public void Removed_callbacks_are_gone_and_the_bridge_object_is_made_once()
    {
        string key = KQJSBridge.registerCallback(() => { }, true);
        KQJSBridge.removeCallback(key);
        // The constructor has already started the bridge, so this second call must leave the
        // existing object in place.
        KQJSBridge.startWork();

        KQJSBridge.Instance!.recieveFromJS($$$"""{"key":"{{{key}}}","values":[]}""");

        Assert.True(Logged(LogLevel.Warning, "recieveFromJS not contain key:" + key));
        Assert.Same(KQJSBridge.Instance, SceneObject.Find("KQJSBridge")!.GetComponent<KQJSBridge>());
    }
}
