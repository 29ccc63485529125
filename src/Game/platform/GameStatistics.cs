using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// The game's statistics events. Each event is a list of texts naming its report type first and
/// ending with the guiding flag; it goes to the channel as "/c/postTallybase", fire-and-forget, and is
/// counted in a local tally for the debug tools.
/// </summary>
public static class GameStatistics
{
    public const string CMD_POST_TALLY_BASE = "/c/postTallybase";
    public const string RECORD_KEY = "key_statistics";

    /// <summary>When false nothing is sent or counted.</summary>
    public static bool enable = true;
    /// <summary>Each sent list joined with "-" to the times it was sent.</summary>
    public static Dictionary<string, int> test_data = new(StringComparer.Ordinal);
    /// <summary>Once-only common events already sent.</summary>
    public static Dictionary<string, int> onceEventId = new(StringComparer.Ordinal);

    public static bool isGuiding => mgrGuide.isGuiding();

    /// <summary>Takes the once-only events already sent from the save record.</summary>
    public static void init()
    {
        string? saved = FileRecord.getData(RECORD_KEY);
        if (string.IsNullOrEmpty(saved)) return;
        if (Tools.safeParseJson<JsonObject>(saved, null) is not JsonObject map)
        {
            Log.Error("GameStatistics.init: " + RECORD_KEY + " is not a JSON object.");
            return;
        }
        onceEventId.Clear();
        foreach ((string id, JsonNode? value) in map)
        {
            if (value is JsonValue v && v.TryGetValue(out int n)) onceEventId[id] = n;
        }
    }

    public static void statisOnStageStart(string stageName, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "levelStart", stageName, reason));

    public static void statisOnStageEnd(string stageName, bool isPass, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "levelComplete", stageName, isPass ? "1" : "0", reason, "0", "0", "0", "0", "0"));

    public static void statisCommonEvent(string id, string param1, string param2, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "commonEvent", id, param1, param2));

    public static void statisVideoPointEvent(string adStatisticsId, string state, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "videoPointEvent", adStatisticsId, state));

    private static List<string> withGuiding(IReadOnlyList<string>? userParams, params string[] head)
    {
        var list = new List<string>(head) { isGuiding ? "1" : "0" };
        if (userParams != null) list.AddRange(userParams);
        return list;
    }

    public static void postTallybase(List<string> list)
    {
        if (!enable) return;
        string key = string.Join("-", list);
        test_data[key] = test_data.GetValueOrDefault(key) + 1;
        SdkBridge.sendToSdk(CMD_POST_TALLY_BASE, list.ToArray());
    }

    internal static void ResetForTests()
    {
        enable = true;
        test_data = new(StringComparer.Ordinal);
        onceEventId = new(StringComparer.Ordinal);
    }
}
