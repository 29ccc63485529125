/*
 * Lets a web host run C# delegates it knows only by a string key. Registering stores the delegate
 * in a static table under a generated key; recieveFromJS later finds it there, turns the JSON
 * arguments into plain values, compares their count and types with the delegate's parameters, and
 * only then invokes it. Table and counter are static, so callbacks can be registered before
 * startWork and are kept when the component is replaced. startWork creates the scene object that
 * the host's messages go to.
 */
using KQSDK.Json;
using Quintrel.Engine;

namespace KQSDK.Wasm;

/// <summary>
/// Typed callbacks a web host can invoke by key, with their arguments as a JSON array. It lives on
/// the persistent object "KQJSBridge", which the host reaches by engine message.
/// </summary>
public sealed class KQJSBridge : Component
{
    public static readonly string TAG = "KQJSBridge";
    internal const string ObjectName = "KQJSBridge";
    private const string KeyPrefix = "KQJSBridge_key:";

    public static KQJSBridge? Instance { get; private set; }

    private static int code;
    private static readonly Dictionary<string, JSBridgeItem> callBackDic = new();

    /// <summary>One registered callback with the parameter types it declares.</summary>
    public sealed class JSBridgeItem(string key, bool allTime, Delegate action)
    {
        public string key { get; } = key;
        public bool allTime { get; } = allTime;
        public Delegate action { get; } = action;
        /// <summary>
        /// Read by reflection once at registration, so each host call checks against a stored
        /// array; an Action&lt;int, string&gt; gives int, string.
        /// </summary>
        internal Type[] ParameterTypes { get; } = action.Method.GetParameters().Select(p => p.ParameterType).ToArray();
    }

    public static void startWork()
    {
        KQLog.logInfo(TAG, "startWork");
        // Repeated calls keep the living component; one that is no longer alive is replaced by a
        // new host object.
        if (Instance != null && Instance.IsAlive) return;
        var host = new SceneObject(ObjectName);
        SceneObject.KeepAcrossSceneLoads(host);
        Instance = host.AddComponent<KQJSBridge>();
    }

    public static string registerCallback(Action action, bool allTime) => Register(action, allTime);
    public static string registerCallback<T1>(Action<T1> action, bool allTime) => Register(action, allTime);
    public static string registerCallback<T1, T2>(Action<T1, T2> action, bool allTime) => Register(action, allTime);
    public static string registerCallback<T1, T2, T3>(Action<T1, T2, T3> action, bool allTime) => Register(action, allTime);
    public static string registerCallback<T1, T2, T3, T4>(Action<T1, T2, T3, T4> action, bool allTime) => Register(action, allTime);

    public static void removeCallback(string key) => callBackDic.Remove(key);

    /// <summary>The host's call: {"key": registered key, "values": [arguments]}.</summary>
    public void recieveFromJS(string? jsonStr)
    {
        // Text that is not JSON has no key and ends below as an unknown key.
        _ = KQJson.TryParse(jsonStr ?? "", out KQJson? json);
        string key = KQTools.getStringValue(json, "key", "");
        if (!callBackDic.TryGetValue(key, out JSBridgeItem? item))
        {
            KQLog.logWarning(TAG, "recieveFromJS not contain key:" + key);
            return;
        }
        if (KQTools.GetJsonData(json, "values") is not { IsArray: true } values)
        {
            KQLog.logWarning(TAG, "recieveFromJS values:" + key);
            return;
        }
        object?[] args = values.Items.Select(PlainValue).ToArray();
        if (args.Length != item.ParameterTypes.Length)
        {
            KQLog.logWarning(TAG, "args size not matching:" + key);
            return;
        }
        // Types must match exactly, without widening: the argument 5 arrives as int and is refused
        // by a long or double parameter. A JSON null skips the check, and DynamicInvoke hands it
        // to a value-type parameter as that type's default.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != null && args[i]!.GetType() != item.ParameterTypes[i])
            {
                KQLog.logWarning(TAG, "args type not matching:" + args[i]);
                return;
            }
        }
        // A one-time callback is removed before it runs, so it cannot be entered again from inside
        // itself or after it throws. The checks above return earlier, so a malformed call does not
        // use it up.
        if (!item.allTime) callBackDic.Remove(key);
        item.action.DynamicInvoke(args);
    }

    private static string Register(Delegate action, bool allTime)
    {
        // Removing a callback does not give its number back, so a stale key does not reach a newer
        // callback.
        code++;
        string key = KeyPrefix + code;
        callBackDic[key] = new JSBridgeItem(key, allTime, action);
        return key;
    }

    /// <summary>
    /// An integer becomes int when it fits 32 bits and long otherwise, so 3000000000 matches only a
    /// long parameter. The cast to object stops the conditional from widening the int to long.
    /// Arrays and objects arrive as JSON text, for a string parameter.
    /// </summary>
    private static object? PlainValue(KQJson value) => value.Kind switch
    {
        KQJsonKind.String => value.AsString,
        KQJsonKind.Boolean => value.AsBool,
        KQJsonKind.Integer => value.AsLong is >= int.MinValue and <= int.MaxValue ? (object)(int)value.AsLong : value.AsLong,
        KQJsonKind.Float => value.AsDouble,
        KQJsonKind.Null => null,
        _ => value.ToJson(),
    };

    internal static void ResetForTests()
    {
        Instance = null;
        code = 0;
        callBackDic.Clear();
    }
}
