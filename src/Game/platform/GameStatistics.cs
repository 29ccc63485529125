using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Os;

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
        var sent = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!SavedJson.readEntries(RECORD_KEY, nameof(GameStatistics), reason => Log.Error("GameStatistics.init: " + RECORD_KEY + " "
            + reason + "."), (id, value) =>
        {
            if (!SavedJson.isInt(value, out int n)) return "it is no whole number";
            sent[id] = n;
            return null;
        })) return;
        onceEventId = sent;
    }

    public static void statisOnStageStart(string stageName, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "levelStart", stageName, reason));

    public static void statisOnStageEnd(string stageName, bool isPass, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "levelComplete", stageName, isPass ? "1" : "0", reason, "0", "0", "0", "0", "0"));

    public static void statisCommonEvent(string id, string param1, string param2, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "commonEvent", id, param1, param2));

    public static void statisOnAddItemAmount(string itemId, long amountDelta, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "coinChange", itemId, "1", decimalText(amountDelta), reason));

    public static void statisOnSubItemAmount(string itemId, long amountDelta, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "coinChange", itemId, "0", decimalText(amountDelta), reason));

    public static void statisVideoPointEvent(string adStatisticsId, string state, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "videoPointEvent", adStatisticsId, state));

    public static void statisOnItemBought(string? shopId, long amount, string reason, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "itemBuy", shopId ?? "", decimalText(Math.Abs(amount)), reason));

    public static void statisOnBuyAction(string reason, string shopName, string result, IReadOnlyList<string>? userParams = null) =>
        postTallybase(withGuiding(userParams, "buyAction", reason, shopName, result));

    /// <summary>Sends a common event once for the life of the save record.</summary>
    public static void statisCommonEventOnce(string id)
    {
        if (onceEventId.ContainsKey(id)) return;
        onceEventId[id] = 1;
        saveData();
        statisCommonEvent(id, "0", "0");
    }

    public static void saveData() =>
        FileRecord.setData(RECORD_KEY, JsonSerializer.Serialize(onceEventId, RecordJsonContext.Default.DictionaryStringInt32));

    private static string decimalText(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static List<string> withGuiding(IReadOnlyList<string>? userParams, params string[] head)
    {
        var list = new List<string>(head) { isGuiding ? "1" : "0" };
        if (userParams != null) list.AddRange(userParams);
        return list;
    }

    /// <summary>Counts the list in the tally and sends it; the answer is not handled.</summary>
    public static void postTallybase(List<string> list)
    {
        if (!enable) return;
        string key = string.Join("-", list);
        test_data[key] = test_data.GetValueOrDefault(key) + 1;
        SdkBridge.sendToSdk(CMD_POST_TALLY_BASE, list.ToArray());
    }

    /// <summary>The tally, one line per distinct list in ordinal order of the joined list.</summary>
    public static string getStrInfo()
    {
        var text = new StringBuilder();
        foreach (KeyValuePair<string, int> entry in test_data.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            text.Append(CultureInfo.InvariantCulture, $"[{entry.Key}] [{entry.Value}]").Append('\n');
        }
        return text.ToString();
    }

    public static void logAllData()
    {
        Log.Info("--- statistics start ---");
        Log.InfoLines(getStrInfo());
        Log.Info("--- statistics end ---");
    }

    internal static void ResetForTests()
    {
        enable = true;
        test_data = new(StringComparer.Ordinal);
        onceEventId = new(StringComparer.Ordinal);
    }
}
