using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Quintrel;

/// <summary>Forgiving parsers: bad text gives the default, never an exception.</summary>
public static partial class Tools
{
    /// <summary>Rows and saved values map by public field name.</summary>
    internal static readonly JsonSerializerOptions FieldJson = new()
    {
        IncludeFields = true,
        MaxDepth = 64,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(FieldJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static int safeParseInt(string? value, int defaultValue) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    public static long safeParseLong(string? value, long defaultValue) =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : defaultValue;

    /// <summary>A text beyond the float range would parse as an infinity, and "NaN" or "Infinity" as
    /// themselves; none is a number a caller can use, so each gives the default.</summary>
    public static float safeParseFloat(string? value, float defaultValue) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : defaultValue;

    public static bool safeParseBool(string? value) =>
        !string.IsNullOrEmpty(value) && value != "0" && !value.Equals("false", StringComparison.OrdinalIgnoreCase);

    public static string[] safeParseST(string? value) => string.IsNullOrEmpty(value) ? Array.Empty<string>() : value.Split(';');

    public static int[] safeParseIT(string? value) => Array.ConvertAll(safeParseST(value), static s => safeParseInt(s, 0));

    public static float[] safeParseFT(string? value) => Array.ConvertAll(safeParseST(value), static s => safeParseFloat(s, 0f));

    /// <param name="typeInfo">A mapping made at build time with the options of <see cref="FieldJson"/>; by
    /// default the type is mapped through those options.</param>
    public static T? safeParseJson<T>(string? json, T? defaultValue, JsonTypeInfo<T>? typeInfo = null)
    {
        if (string.IsNullOrEmpty(json)) return defaultValue;
        try
        {
            return JsonSerializer.Deserialize(json, typeInfo ?? (JsonTypeInfo<T>)FieldJson.GetTypeInfo(typeof(T))) ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return defaultValue;
        }
    }

    public static JsonNode? convertToJsonData(object? obj) =>
        JsonNode.Parse(JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), FieldJson));
}
