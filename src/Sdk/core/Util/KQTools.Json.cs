using KQSDK.Json;
using Quintrel.Engine;

namespace KQSDK;

/// <summary>Typed reads from the JSON tree: a missing member or one of another JSON type gives the default.</summary>
public static partial class KQTools
{
    public static readonly string TAG = "Tools/KQTools";

    public static KQJson? GetJsonData(KQJson? json, string key) => json?.Get(key);

    public static KQJson? GetJsonData(KQJson? json, string key, KQJson? def) => json?.Get(key) ?? def;

    public static string? getStringValue(KQJson? json, string key) =>
        json?.Get(key) is { IsString: true } s ? s.AsString.Trim() : null;

    public static string getStringValue(KQJson? json, string key, string def) => getStringValue(json, key) ?? def;

    public static bool getBoolValue(KQJson? json, string key, bool def) =>
        json?.Get(key) is { Kind: KQJsonKind.Boolean } b ? b.AsBool : def;

    public static int getIntValue(KQJson? json, string key, int def) => json?.Get(key) switch
    {
        { Kind: KQJsonKind.Integer } i => FitInt(i.AsLong, def),
        { Kind: KQJsonKind.Float } f => FitInt(Math.Truncate(f.AsDouble), def),
        _ => def,
    };

    public static double getDoubleValue(KQJson? json, string key, double def) => json?.Get(key) switch
    {
        { Kind: KQJsonKind.Float or KQJsonKind.Integer } n => n.AsDouble,
        _ => def,
    };

    public static int getParseIntValue(KQJson? json, string key, int def) =>
        json?.Get(key) is { Kind: KQJsonKind.Integer } i ? FitInt(i.AsLong, def) : def;

    /// <summary>The text resource parsed as JSON; null (with an error line) when it is missing.</summary>
    public static KQJson? Readjson(string name)
    {
        string? text = TextResources.Load(name);
        if (text == null)
        {
            KQLog.logError(TAG, "Readjson 找不到" + name + "文件，请先编译资源.");
            return null;
        }
        return KQJson.Parse(text);
    }

    // Numbers outside the 32-bit range are not an int the caller can use.
    private static int FitInt(double value, int def) =>
        value is >= int.MinValue and <= int.MaxValue ? (int)value : def;
}
