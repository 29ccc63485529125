using KQSDK.Json;

namespace KQSDK.Adverts;

/// <summary>How the advert schedule's members are read.</summary>
internal static class KQAdvJson
{
    /// <summary>A copy made by writing the JSON text and parsing it again.</summary>
    public static KQJson DeepCopy(KQJson json) => KQJson.Parse(json.ToJson());

    /// <summary>The trimmed text member, or "" when it is absent or not a string.</summary>
    public static string Text(KQJson json, string key) => json.Get(key) is { IsString: true } s ? s.AsString.Trim() : "";

    /// <summary>The member when it is an array, else null.</summary>
    public static KQJson? Array(KQJson json, string key) => json.Get(key) is { IsArray: true } a ? a : null;

    /// <summary>Element <paramref name="index"/> when it exists and is a JSON integer that fits an int.</summary>
    public static int IntAt(KQJson? array, int index, int def) =>
        array != null && index < array.Count && array[index] is { Kind: KQJsonKind.Integer } i
            && i.AsLong is >= int.MinValue and <= int.MaxValue
            ? (int)i.AsLong
            : def;

    /// <summary>The value's plain text: its own text for a scalar, a fixed name for an object or array.</summary>
    public static string PlainText(KQJson json) =>
        json.Kind is KQJsonKind.Object or KQJsonKind.Array ? json.Kind.ToString() : json.ToText();
}
