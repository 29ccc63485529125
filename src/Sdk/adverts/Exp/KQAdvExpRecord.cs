using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>
/// The stored text of the advert counters: one member per key, each {"exp_name": key, "exp_value":
/// count, "exp_time": stamp}. A text that does not have exactly this shape is refused whole, with the
/// reason, so one broken member never mixes with counts the record did not hold.
/// </summary>
internal static class KQAdvExpRecord
{
    public static string Write(Dictionary<string, KQAdvExpManager.KQAdvExpCacheItem> counters)
    {
        var record = KQJson.NewObject();
        foreach (KQAdvExpManager.KQAdvExpCacheItem item in counters.Values)
            record.Set(item.exp_name,
                KQJson.NewObject().Set("exp_name", item.exp_name).Set("exp_value", item.exp_value).Set("exp_time", item.exp_time));
        return record.ToJson();
    }

    /// <returns>The counters, or null with <paramref name="fault"/> saying what is wrong with the text.</returns>
    public static Dictionary<string, KQAdvExpManager.KQAdvExpCacheItem>? Read(string text, out string fault)
    {
        fault = "";
        if (!KQJson.TryParse(text, out KQJson json))
        {
            fault = "it is not JSON";
            return null;
        }
        if (!json.IsObject)
        {
            fault = "it is not a JSON object";
            return null;
        }
        var counters = new Dictionary<string, KQAdvExpManager.KQAdvExpCacheItem>(StringComparer.Ordinal);
        foreach ((string key, KQJson entry) in json.Members)
        {
            if (Entry(key, entry) is not { } item)
            {
                fault = $"member \"{key}\" is not {{\"exp_name\": \"{key}\", \"exp_value\": a count, \"exp_time\": text}}";
                return null;
            }
            counters[key] = item;
        }
        return counters;
    }

    private static KQAdvExpManager.KQAdvExpCacheItem? Entry(string key, KQJson entry)
    {
        if (entry.Get("exp_name") is not { IsString: true } name || name.AsString != key) return null;
        if (entry.Get("exp_value") is not { Kind: KQJsonKind.Integer } value || value.AsLong is < 0 or > int.MaxValue) return null;
        if (entry.Get("exp_time") is not { IsString: true } time) return null;
        return new KQAdvExpManager.KQAdvExpCacheItem(key, (int)value.AsLong, time.AsString);
    }
}
