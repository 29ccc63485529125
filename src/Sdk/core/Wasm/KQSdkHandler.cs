using KQSDK.Json;
using Quintrel.Os;

namespace KQSDK.Wasm;

/// <summary>
/// The SDK's side of a web host: start-up, requests, file storage and the host configuration,
/// with the host's asynchronous answers matched to their callbacks by id.
/// </summary>
public sealed class KQSdkHandler : KQIBridge
{
    private static KQSdkHandler? instance = new();

    internal Dictionary<string, InitOption>? InitOptionList;
    internal Dictionary<string, ReadFileOption>? ReadFileOptionList;

    public static KQSdkHandler Instance => instance ??= new KQSdkHandler();

    /// <summary>Installs the handler as the host-configuration source.</summary>
    public static void Init() => KQBridge.Instance = Instance;

    public void Init(Action<bool> initAction, Action<string> responseAction)
    {
        InitOptionList ??= new Dictionary<string, InitOption>();
        string id = NewCallbackId(InitOptionList);
        InitOptionList[id] = new InitOption { init = initAction, response = responseAction };
        KQWebHostFunctions.KQ_Init(id);
    }

    public void Request(string cmd) => KQWebHostFunctions.KQ_Request(cmd);

    public void ReadFile(string file, Action<string> readAction)
    {
        ReadFileOptionList ??= new Dictionary<string, ReadFileOption>();
        string id = NewCallbackId(ReadFileOptionList);
        ReadFileOptionList[id] = new ReadFileOption { file = file, action = readAction };
        KQJson param = KQJson.NewObject().Set("file", file).Set("action", KQJson.Null());
        KQWebHostFunctions.KQ_ReadFile(param.ToJson(), id);
    }

    public void WriteFile(string file, string data) => KQWebHostFunctions.KQ_WriteFile(file, data);

    public void DeleteFile(string file) => KQWebHostFunctions.KQ_DeleteFile(file);

    public string GetOutConfig() => KQWebHostFunctions.KQ_Config();

    public void InitCallback(string msg)
    {
        Log.Info("InitCallback:" + msg);
        if (string.IsNullOrEmpty(msg) || InitOptionList == null) return;
        KQJSCallback? callback = ParseCallback(msg);
        if (callback == null || !InitOptionList.TryGetValue(callback.callbackId, out InitOption? option)) return;
        KQJson result = ParseObject(callback.res);
        if (callback.type == "init")
        {
            var started = new InitActionResult { bSuccess = KQTools.getBoolValue(result, "bSuccess", false) };
            option.init?.Invoke(started.bSuccess);
            option.init = null;
        }
        else if (callback.type == "response")
        {
            var answer = new ResponseActionResult { response = HostText(result, "response") };
            option.response?.Invoke(answer.response);
        }
        if (option.init == null && option.response == null) InitOptionList.Remove(callback.callbackId);
    }

    public void ReadFileCallback(string msg)
    {
        if (string.IsNullOrEmpty(msg) || ReadFileOptionList == null) return;
        KQJSCallback? callback = ParseCallback(msg);
        if (callback == null || !ReadFileOptionList.TryGetValue(callback.callbackId, out ReadFileOption? option)) return;
        var read = new ReadFileResult { result = HostText(ParseObject(callback.res), "result") };
        option.action?.Invoke(read.result);
        option.action = null;
        ReadFileOptionList.Remove(callback.callbackId);
    }

    /// <summary>Drops the shared instance; the next use makes a new one.</summary>
    public static void ClearInstance() => instance = null;

    // The id is a random fraction plus a counter that starts at the map's size, tried until free.
    private static string NewCallbackId<T>(Dictionary<string, T> map)
    {
        int n = map.Count;
        string id;
        do
        {
            id = (KQTools.Random.NextDouble() + n).ToString(System.Globalization.CultureInfo.InvariantCulture);
            n++;
        } while (map.ContainsKey(id));
        return id;
    }

    // A conforming host never sends these malformed; a broken one is logged and ignored.
    private static KQJSCallback? ParseCallback(string msg)
    {
        if (!KQJson.TryParse(msg, out KQJson? json) || !json.IsObject)
        {
            Log.Warning("KQSdkHandler: host callback is not a JSON object: " + msg);
            return null;
        }
        return new KQJSCallback
        {
            callbackId = KQTools.getStringValue(json, "callbackId", ""),
            type = KQTools.getStringValue(json, "type", ""),
            res = KQTools.getStringValue(json, "res", ""),
        };
    }

    /// <summary>A file's text or a command, as the host sent it: white space at either end belongs to it
    /// (a file that ends in a line break reads back with it).</summary>
    private static string HostText(KQJson result, string key) => result.Get(key) is { IsString: true } text ? text.AsString : "";

    private static KQJson ParseObject(string text) =>
        KQJson.TryParse(text, out KQJson? json) && json.IsObject ? json : KQJson.NewObject();
}
