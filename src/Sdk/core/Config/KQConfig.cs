using System.Collections;
using KQSDK.Json;

namespace KQSDK;

/// <summary>
/// The SDK configuration: the shipped "cConfig" resource, replaced at start-up by a host or remote
/// configuration, and read through a merged view overlaid with the online parameters.
/// </summary>
public sealed class KQConfig : KQSingleton<KQConfig>
{
    public static readonly string TAG = "Base/KQConfig";
    public static readonly string CONFIG_FILE_NAME = "cConfig";
    internal const string BUILD_INFO_NAME = "kq_build_info";

    private KQJson? _localJsonData;
    private readonly KQJson _debugOverrides = KQJson.NewObject();

    public KQJson? localJsonData
    {
        get => _localJsonData;
        set
        {
            _localJsonData = value;
            trimMergeJsonData();
        }
    }

    public KQJson? mergeJsonData { get; private set; }

    public static string localJsonString => Instance.localJsonData?.ToJson() ?? "{}";
    public static string mergeJsonString => Instance.mergeJsonData?.ToJson() ?? "{}";

    protected override void Init()
    {
        KQLog.logInfo(TAG, "KQConfig Init");
        KQSDKEventDispatcher.getInstance().addEventListener(KQConstant.KQCmd.CMD_SDK_COP_DID_CHANGE, int.MaxValue,
            new KQEvent.KQEventCallBack(_ => trimMergeJsonData()));
        localJsonData = LoadLocal();
    }

    private static KQJson View
    {
        get
        {
            KQConfig config = Instance;
            return config.mergeJsonData ?? config.localJsonData ?? KQJson.NewObject();
        }
    }

    public static int getIntValue(string key, int def) => KQTools.getIntValue(View, key, def);
    public static string? getStringValue(string key) => KQTools.getStringValue(View, key);
    public static bool getBoolValue(string key, bool def) => KQTools.getBoolValue(View, key, def);
    public static KQJson? GetJsonData(string key) => KQTools.GetJsonData(View, key);

    public static void SetLocalJsonData(KQJson? data) => Instance.localJsonData = data;

    public static string? ReadBuildInfo()
    {
        string? text = Quintrel.Engine.TextResources.Load(BUILD_INFO_NAME);
        if (text == null) KQLog.logWarning(TAG, "找不到" + BUILD_INFO_NAME + "文件.");
        return text;
    }

    /// <summary>The configuration routine; always ends with <paramref name="After"/>.</summary>
    public static IEnumerator RequestConfig(Action<KQJson> action, Action After) =>
        new KQConfigRequest(action, After).Run();

    /// <summary>The shipped resource as an object; an unreadable one is logged and gives an empty object.</summary>
    internal static KQJson LoadLocal()
    {
        try
        {
            return KQTools.Readjson(CONFIG_FILE_NAME) is { IsObject: true } json ? json : KQJson.NewObject();
        }
        catch (FormatException e)
        {
            KQLog.logError(TAG, CONFIG_FILE_NAME + " 解析失败: " + e.Message);
            return KQJson.NewObject();
        }
    }

    internal static void ReloadLocal() => SetLocalJsonData(LoadLocal());

    private void trimMergeJsonData()
    {
        KQLog.logInfo(TAG, "trimMergeJsonData");
        KQJson merged = _localJsonData?.DeepClone() ?? KQJson.NewObject();
        if (!merged.IsObject) merged = KQJson.NewObject();
        foreach ((string key, KQJson value) in KQCop.MergedView.Members) merged.Set(key, value.DeepClone());
        foreach ((string key, KQJson value) in _debugOverrides.Members) merged.Set(key, value.DeepClone());
        mergeJsonData = merged;
    }

    /// <summary>
    /// Sets one key of the merged view for the rest of the run (the debug start-up forces the demo
    /// module this way); it outlasts every rebuild, the configuration routine's included.
    /// </summary>
    internal static void SetMergedValue(string key, KQJson value)
    {
        KQConfig config = Instance;
        config._debugOverrides.Set(key, value);
        config.trimMergeJsonData();
    }
}
