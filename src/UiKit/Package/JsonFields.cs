/*
 * Reads members of a JSON object for the package parser and turns format mistakes into
 * PackageFormatException with a path such as "component 'Menu'.width". Readers that take a key go
 * through Member, so an absent member and an explicit null look the same: null, or an empty
 * sequence from Array. The caller then picks the default, while a present member of the wrong kind
 * throws. No state is kept between calls.
 */
using System.Numerics;
using System.Text.Json;
using Quintrel.Engine;

namespace Quintrel.UiKit.Package;

/// <summary>Typed reads of optional members; a member of the wrong type is a format error naming its path.</summary>
internal static class JsonFields
{
    /// <summary>
    /// The obj argument must be a JSON object, since TryGetProperty throws
    /// InvalidOperationException on other kinds. Folding null into absent lets a description write
    /// "width": null and get the default.
    /// </summary>
    public static JsonElement? Member(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out JsonElement v) && v.ValueKind != JsonValueKind.Null ? v : null;

    public static float? Float(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Number) throw Wrong(path, key, "a number");
        return v.GetSingle();
    }

    public static int? Int(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        // TryGetInt32 also refuses numbers that are not whole or do not fit, so 2.5 and 3000000000
        // both end in this error.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Wrong(path, key, "an integer");
        return i;
    }

    public static bool? Bool(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Wrong(path, key, "true or false");
        return v.GetBoolean();
    }

    public static string? String(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.String) throw Wrong(path, key, "a string");
        return v.GetString();
    }

    /// <summary>
    /// An empty string counts as missing, so a result has at least one character. A non-string
    /// value fails earlier, in String, with its own message.
    /// </summary>
    public static string RequiredString(JsonElement obj, string key, string path) =>
        String(obj, key, path) is { Length: > 0 } s ? s : throw new PackageFormatException($"{path}: '{key}' is required");

    public static Color? Color(JsonElement obj, string key, string path)
    {
        if (String(obj, key, path) is not { } text) return null;
        return ParseColor(text, $"{path}.{key}");
    }

    /// <summary>
    /// Gear and transition values call this directly with a path they have built themselves. The
    /// Engine qualifier is needed because Color alone names the method above in this expression.
    /// </summary>
    public static Color ParseColor(string text, string path) =>
        Engine.Color.TryParseHex(text, out Color c)
            ? c
            : throw new PackageFormatException($"{path}: '{text}' is not a colour (#RRGGBB or #RRGGBBAA)");

    public static T? Enum<T>(JsonElement obj, string key, string path) where T : struct, System.Enum
    {
        if (String(obj, key, path) is not { } text) return null;
        return ParseEnum<T>(text, $"{path}.{key}");
    }

    /// <summary>
    /// Enum.TryParse accepts numeric text too, so "3" would become a value whether or not a member
    /// has it; the int.TryParse test refuses that. Case does not matter: "button" gives Button.
    /// </summary>
    public static T ParseEnum<T>(string text, string path) where T : struct, System.Enum =>
        System.Enum.TryParse(text, ignoreCase: true, out T value) && !int.TryParse(text, out _)
            ? value
            : throw new PackageFormatException($"{path}: '{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");

    public static List<string>? Strings(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(path, key, "an array of strings");
        var list = new List<string>();
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw Wrong(path, key, "an array of strings");
            list.Add(e.GetString()!);
        }
        return list;
    }

    /// <summary>Points as [[x, y], ...].</summary>
    public static List<Vector2>? Points(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return null;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(path, key, "an array of [x, y] pairs");
        var list = new List<Vector2>();
        foreach (JsonElement e in v.EnumerateArray())
        {
            // Numbers turns a bare 5 into a one-element array, so the length test below refuses it
            // along with [1, 2, 3].
            float[] pair = Numbers(e, $"{path}.{key}");
            if (pair.Length != 2) throw Wrong(path, key, "an array of [x, y] pairs");
            list.Add(new Vector2(pair[0], pair[1]));
        }
        return list;
    }

    /// <summary>A number, or an array of numbers, as an array.</summary>
    public static float[] Numbers(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.Number) return [v.GetSingle()];
        if (v.ValueKind != JsonValueKind.Array) throw new PackageFormatException($"{path}: expected a number or an array of numbers");
        float[] result = new float[v.GetArrayLength()];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new PackageFormatException($"{path}: expected numbers");
            result[i++] = e.GetSingle();
        }
        return result;
    }

    /// <summary>
    /// An absent member gives an empty sequence, so callers loop without a null test. The kinds of
    /// the elements are not checked here.
    /// </summary>
    public static IEnumerable<JsonElement> Array(JsonElement obj, string key, string path)
    {
        if (Member(obj, key) is not { } v) return System.Array.Empty<JsonElement>();
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(path, key, "an array");
        return v.EnumerateArray().ToList();
    }

    private static PackageFormatException Wrong(string path, string key, string expected) => new($"{path}.{key}: expected {expected}");
}
