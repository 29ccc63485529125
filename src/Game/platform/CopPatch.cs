using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Writes a patch object onto the remote-configuration members of the same name, converting each value
/// by its member's type. Numbers read from any scalar's text form, and a text that is no number reads
/// as 0, so a patch such as "100;50;" still applies ([100, 50, 0]). A value of a kind its member does
/// not take (a number for a flag or a text, null, a list or an object) is logged with the member's name
/// and the member keeps its value.
/// </summary>
internal static class CopPatch
{
    /// <summary>In declaration order, which the log follows.</summary>
    private static readonly FieldInfo[] Members = typeof(db.cop_db)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => !f.IsInitOnly && !f.IsLiteral)
        .OrderBy(static f => f.MetadataToken)
        .ToArray();

    /// <summary>By member type: the converted value, or null when the value's kind does not fit. Members
    /// of other types are not patched, and that is not worth a log line.</summary>
    private static readonly Dictionary<Type, Func<JsonValue, object?>> Converters = new()
    {
        [typeof(int)] = static v => scalarText(v) is { } text ? Tools.safeParseInt(text, 0) : null,
        [typeof(float)] = static v => scalarText(v) is { } text ? Tools.safeParseFloat(text, 0f) : null,
        [typeof(bool)] = static v => v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => null,
        },
        [typeof(string)] = static v => textOnly(v),
        [typeof(int[])] = static v => numberOrText(v) is { } text ? Tools.safeParseIT(text) : null,
        [typeof(float[])] = static v => numberOrText(v) is { } text ? Tools.safeParseFT(text) : null,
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

    /// <summary>A boolean's text form is "true" or "false", which reads as no number.</summary>
    private static string? scalarText(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => numberOrText(value),
    };

    private static string? numberOrText(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.String => value.GetValue<string>(),
        JsonValueKind.Number => value.ToJsonString(),
        _ => null,
    };

    private static string? textOnly(JsonValue value) => value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
}
