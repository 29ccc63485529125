/*
 * Holds the default and server parameters unconverted and rebuilds mergeJsonData from both
 * whenever either is set; the typed getters read only that result. KQCopRequest, started by
 * startWork, stores an accepted answer in serviceJsonData and then sets trimedCop, which releases
 * the callbacks queued by getTrimCopString. KQConfig overlays the merged parameters on its own
 * view, so a server answer also reaches configuration readers through CMD_SDK_COP_DID_CHANGE.
 */
using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// The online parameters: defaults from "t_sdk_cop_default_cop" overlaid with the server's answer,
/// kept only where the value is a text and converted by key prefix ("i_" integer, "o_"/"t_" JSON).
/// </summary>
public sealed class KQCop : KQSingleton<KQCop>
{
    public static readonly string TAG = "Base/KQCop";
    internal const float RetrySeconds = 30f;

    private KQJson? _localJsonData;
    private KQJson? _serviceJsonData;
    private bool _trimedCop;
    private readonly List<Action<string>> callbackList = new();

    public KQJson? localJsonData
    {
        // Unlike serviceJsonData, setting this raises no event, so KQConfig is not told to rebuild
        // its view.
        get => _localJsonData;
        set
        {
            _localJsonData = value;
            trimMergeJsonData();
        }
    }

    /// <summary>The last server answer; setting it announces the change around the merge.</summary>
    public KQJson? serviceJsonData
    {
        get => _serviceJsonData;
        set
        {
            _serviceJsonData = value;
            var bus = KQSDKEventDispatcher.getInstance();
            bus.dispatchEvent(KQConstant.KQCmd.CMD_SDK_COP_WILL_CHANGE, null);
            // Sits between the two events on purpose: listeners to the first still see the old
            // parameters, while KQConfig copies MergedView on the second and would take stale
            // values if the merge came later.
            trimMergeJsonData();
            KQLog.logInfo(TAG, "cop_did_change");
            bus.dispatchEvent(KQConstant.KQCmd.CMD_SDK_COP_DID_CHANGE, null);
        }
    }

    public KQJson? mergeJsonData { get; private set; }

    /// <summary>True once the first request cycle has ended; waiting callbacks are then released.</summary>
    public bool trimedCop
    {
        get => _trimedCop;
        set
        {
            // Stored before the queue is drained, so a callback that calls getTrimCopString again
            // is answered at once instead of being queued.
            _trimedCop = value;
            if (!value) return;
            while (callbackList.Count > 0)
            {
                Action<string> callback = callbackList[0];
                // Removed before it is called, so a callback that throws or sets trimedCop again
                // is not run twice.
                callbackList.RemoveAt(0);
                callback(mergeJsonString);
            }
        }
    }

    public static string localJsonString => Instance.localJsonData?.ToJson() ?? "{}";
    public static string serviceJsonString => Instance.serviceJsonData?.ToJson() ?? "{}";
    public static string mergeJsonString => Instance.mergeJsonData?.ToJson() ?? "{}";

    public static string copGameId => KQConfig.getStringValue("s_sdk_cop_game_id") ?? "";
    public static string copChannelId => KQConfig.getStringValue("s_sdk_cop_channel_id") ?? "";
    public static string copVersion => KQConfig.getStringValue("s_sdk_cop_version") ?? "";

    /// <summary>The merged parameters, or an empty object; read by the configuration's own merge.</summary>
    internal static KQJson MergedView => Instance.mergeJsonData ?? KQJson.NewObject();

    protected override void Init()
    {
        KQLog.logInfo(TAG, "KQCop Init");
        // KQConfig's first merge reads MergedView and may be what creates this object. KQConfig
        // then has no merged view yet, so the defaults come from its local data, which its setter
        // stores before merging.
        localJsonData = KQConfig.GetJsonData("t_sdk_cop_default_cop") is { IsObject: true } defaults
            ? defaults.DeepClone()
            : KQJson.NewObject();
    }

    public static KQJson? GetJsonData(string key) => KQTools.GetJsonData(MergedView, key);
    public static string? getStringValue(string key) => KQTools.getStringValue(MergedView, key);
    public static bool getBoolValue(string key, bool def) => KQTools.getBoolValue(MergedView, key, def);
    public static int getIntValue(string key, int def) => KQTools.getIntValue(MergedView, key, def);

    public static void startWork() => KQCopRequest.Start(Instance);

    /// <summary>
    /// Calls back once, with the merged JSON text. After a failed first request that text holds the
    /// defaults; a later successful retry is announced by the events only.
    /// </summary>
    public static void getTrimCopString(Action<string> callback)
    {
        KQCop cop = Instance;
        if (cop.trimedCop) callback(mergeJsonString);
        else cop.callbackList.Add(callback);
    }

    private void trimMergeJsonData()
    {
        KQLog.logInfo(TAG, "trimMergeJsonData");
        KQJson combined = _localJsonData?.DeepClone() ?? KQJson.NewObject();
        if (!combined.IsObject) combined = KQJson.NewObject();
        // A server value replaces the default before it is checked. With default "i_x":"1" and
        // server "i_x":"abc", conversion fails and i_x is missing from the merge; the default does
        // not return.
        if (_serviceJsonData is { IsObject: true } service)
            foreach ((string key, KQJson value) in service.Members) combined.Set(key, value);

        var merged = KQJson.NewObject();
        foreach ((string key, KQJson value) in combined.Members)
        {
            // Values that are not texts are dropped without a log line, even a plain number under
            // an "i_" key.
            if (!value.IsString) continue;
            KQJson? converted = Convert(key, value.AsString);
            if (converted == null)
                KQLog.logWarning(TAG, "conversion fail: key:" + key + " value:" + value.AsString);
            else merged.Set(key, converted);
        }
        mergeJsonData = merged;
    }

    private static KQJson? Convert(string key, string text)
    {
        // Accepts digits with an optional leading sign: "-5" gives -5, while "", " 5", "1.0" and
        // anything beyond the range of long give null, which the caller logs and leaves out.
        if (key.StartsWith("i_", StringComparison.Ordinal))
            return long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out long number)
                ? KQJson.From(number)
                : null;
        // Any valid JSON passes, not just objects, so readers must check the kind themselves.
        if (key.StartsWith("o_", StringComparison.Ordinal) || key.StartsWith("t_", StringComparison.Ordinal))
            return KQJson.TryParse(text, out KQJson? json) ? json : null;
        return KQJson.From(text);
    }
}
