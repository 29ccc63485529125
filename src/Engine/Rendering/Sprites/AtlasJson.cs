/*
 * Turns the JSON of atlas files, packed or authored, into checked values for the parsers. A parser
 * opens the document once, then asks for members by name; required ones go through one lookup,
 * optional ones take a fallback. A missing or unfit value throws a SceneFormatException whose path
 * is built from the item's place and the member's name.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>Required and optional members of the atlas files, each error naming the file and the member.</summary>
internal static class AtlasJson
{
    /// <summary>
    /// The caller owns the returned document and must dispose it only after its last read, since
    /// elements point into it.
    /// </summary>
    public static JsonDocument Open(string file, byte[] bytes)
    {
        try
        {
            var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            throw new SceneFormatException(file, "(root)", "expected a JSON object");
        }
        catch (JsonException e)
        {
            throw new SceneFormatException(file, "(root)", "not valid JSON: " + e.Message, e);
        }
    }

    public static JsonElement Member(string file, string where, JsonElement obj, string name)
    {
        // TryGetProperty throws on anything but an object, so the kind is tested first; an array
        // item that is a bare 5 is reported as a missing member.
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out JsonElement value)) return value;
        throw new SceneFormatException(file, Join(where, name), "is missing");
    }

    public static string String(string file, string where, JsonElement obj, string name)
    {
        JsonElement e = Member(file, where, obj, name);
        string? text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        return string.IsNullOrEmpty(text) ? throw new SceneFormatException(file, Join(where, name), "expected a non-empty string") : text;
    }

    public static int Int(string file, string where, JsonElement obj, string name, int min)
    {
        JsonElement e = Member(file, where, obj, name);
        // TryGetInt32 also throws on a non-number, hence the order; 1.5 and 3000000000 make it
        // return false.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value) || value < min)
            throw new SceneFormatException(file, Join(where, name), $"expected a whole number of at least {min}");
        return value;
    }

    public static float Float(string file, string where, JsonElement obj, string name, float fallback)
    {
        // Needs an object: callers pass the root or an item that a required read has already
        // passed. Only absence gives the fallback; an explicit null is an error.
        if (!obj.TryGetProperty(name, out JsonElement e)) return fallback;
        return e.ValueKind == JsonValueKind.Number
            ? e.GetSingle()
            : throw new SceneFormatException(file, Join(where, name), "expected a number");
    }

    public static float PositiveFloat(string file, string where, JsonElement obj, string name, float fallback)
    {
        float value = Float(file, where, obj, name, fallback);
        return value > 0f ? value : throw new SceneFormatException(file, Join(where, name), "must be positive");
    }

    public static JsonElement Array(string file, JsonElement obj, string name)
    {
        JsonElement e = Member(file, "", obj, name);
        return e.ValueKind == JsonValueKind.Array ? e : throw new SceneFormatException(file, name, "expected an array");
    }

    public static string Item(string array, int index) => $"{array}[{index}]";

    /// <summary>
    /// "sprites[2]" and "name" give "sprites[2].name"; an empty place, meaning the root, gives just
    /// "name".
    /// </summary>
    private static string Join(string where, string name) => where.Length == 0 ? name : where + "." + name;
}
