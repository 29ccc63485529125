using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using KQSDK;
using KQSDK.Json;
using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// The game's end of the command protocol: every message is a JSON object {"cmd": ..., "data": ...}.
/// Commands leave through the channel SDK's middleware; every answer comes back through its response
/// callback and goes to the one handler registered for the answer's command, with the data mapped
/// onto the handler's record. Nothing waits and nothing pairs a request with its answer.
/// </summary>
public sealed partial class SdkBridge : Component
{
    internal const string ObjectName = "SdkBridge";

    public static SdkBridge? Inst { get; private set; }

    private static readonly Dictionary<string, ParserBase> _callbacks = new(StringComparer.Ordinal);

    /// <summary>Creates the bridge object, connects the answers and starts the channel SDK; once only.</summary>
    public static void init()
    {
        if (Inst != null) return;
        var host = new SceneObject(ObjectName);
        SceneObject.KeepAcrossSceneLoads(host);
        Inst = host.AddComponent<SdkBridge>();
        KQSdkMiddleware.responeCallBack = recieveFromSdk;
        KQSdkMiddleware.initKqsdk();
    }

    /// <summary>The channel SDK's start gate.</summary>
    public static bool isAllowStartGame() => KQSdkMiddleware.isAllowStartGame;

    public static void registerCmd<T>(string cmd, Action<T?> callback) => register(cmd, new CallbackParser<T>(callback));

    public static void registerCmd(string cmd, Action<KQJson> callback) => register(cmd, new CallbackParser(callback));

    private static void register(string cmd, ParserBase parser)
    {
        // The first handler stays: a manager created twice must not take over the answers.
        if (!_callbacks.TryAdd(cmd, parser)) Log.Warning("the cmd has registed:" + cmd);
    }

    /// <param name="data">A request record, null, an empty JSON object or an array of texts.</param>
    public static void sendToSdk(string cmd, object? data) =>
        KQSdkMiddleware.request(ProtocolJson.Write(new MSG_STRUCT(cmd) { data = data }), null);

    /// <summary>Handles one answer; a message that cannot be handled is logged and dropped.</summary>
    public static void recieveFromSdk(string text)
    {
        JsonNode? message;
        try
        {
            message = ProtocolJson.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error("解析sdk消息失败:" + e.Message);
            Log.Error(ProtocolJson.ForLog(text));
            return;
        }
        if (message is not JsonObject envelope)
        {
            Log.Error("SDKBridge.recieveFromSdk:消息不是JSON对象.");
            return;
        }
        if (!envelope.TryGetPropertyValue("cmd", out JsonNode? cmdValue))
        {
            Log.Error("SDKBridge.recieveFromSdk:消息没有cmd字段.");
            return;
        }
        if (!envelope.TryGetPropertyValue("data", out JsonNode? data))
        {
            Log.Error("SDKBridge.recieveFromSdk:消息没有data字段.");
            return;
        }
        if (cmdValue is not JsonValue cmdText || !cmdText.TryGetValue(out string? cmd))
        {
            Log.Error("SDKBridge.recieveFromSdk:消息的cmd字段不是文本.");
            return;
        }
        if (!_callbacks.TryGetValue(cmd, out ParserBase? parser)) return;
        try
        {
            // JSON null data reaches the handler as a null record (or a null tree).
            parser.parse(data?.ToJsonString() ?? "null");
        }
        catch (Exception e)
        {
            // One entry: the log writes the exception's message and stack trace on lines of their own under it.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "执行cmd:[{0}]异常", cmd), e);
        }
    }

    // Hosts deliver answers by engine message to the object "SdkBridge".
    public void js2vellum(string text) => recieveFromSdk(text);
    public void android2vellum(string text) => recieveFromSdk(text);
    public void ios2vellum(string text) => recieveFromSdk(text);
    public void cs2vellum(string text) => recieveFromSdk(text);

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    internal static void ResetForTests()
    {
        Inst = null;
        _callbacks.Clear();
    }
}
