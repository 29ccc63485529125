using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// Writes a patch object onto the remote-configuration members of the same name, converting each value
/// by its member's type. Only the public static members can change, and only to a value of their own
/// type: a value that does not convert (a number for a flag, a text that is no number for a number,
/// null, a list or an object) is logged with the member's name and the member keeps its value.
/// </summary>
internal static class CopPatch
{
    /// <summary>In declaration order, which the log follows.</summary>
    private static readonly FieldInfo[] Members = typeof(db.cop_db)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => !f.IsInitOnly && !f.IsLiteral)
        .OrderBy(static f => f.MetadataToken)
        .ToArray();

    /// <summary>By member type: the converted value, or null when the value does not fit. Members of
    /// other types are not patched, and that is not worth a log line.</summary>
    private static readonly Dictionary<Type, Func<JsonValue, object?>> Converters = new()
    {
        [typeof(int)] = static v => parseInt(numberOrText(v)),
        [typeof(float)] = static v => parseFloat(numberOrText(v)),
        [typeof(bool)] = static v => v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        },
        [typeof(string)] = static v => textOnly(v),
        [typeof(int[])] = static v => parseList(numberOrText(v), parseInt),
        [typeof(float[])] = static v => parseList(numberOrText(v), parseFloat),
        [typeof(string[])] = static v => textOnly(v) is { } text ? Tools.safeParseST(text) : null,
    };

    internal static void apply(JsonObject patch)
    {
        foreach (FieldInfo member in Members)
        {
            if (!patch.TryGetPropertyValue(member.Name, out JsonNode? value)) continue;
            if (!Converters.TryGetValue(member.FieldType, out Func<JsonValue, object?>? convert)) continue;
            object? converted = value is JsonValue scalar ? convert(scalar) : null;
            if (converted != null) member.SetValue(null, converted);
            else Log.Warning(string.Format(CultureInfo.InvariantCulture, "解析cop字段[{0}]失败", member.Name));
        }
    }

    private static string? numberOrText(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.String => value.GetValue<string>(),
        JsonValueKind.Number => value.ToJsonString(),
        _ => null,
    };

    private static string? textOnly(JsonValue value) => value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    private static int? parseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : null;

    /// <summary>Cool-downs and ratios are finite: NaN and infinities do not fit.</summary>
    private static float? parseFloat(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number) ? number : null;

    /// <summary>";"-separated parts, every one of which must convert; an empty text is an empty list.</summary>
    private static T[]? parseList<T>(string? text, Func<string, T?> parse) where T : struct
    {
        if (text == null) return null;
        string[] parts = Tools.safeParseST(text);
        var list = new T[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parse(parts[i]) is not { } part) return null;
            list[i] = part;
        }
        return list;
    }
}
