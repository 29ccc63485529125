/*
 * Opens JSON assets and reads their members with checks, turning the failures it detects into a
 * SceneFormatException that says where the data is wrong. Open yields the document; callers then
 * go down through its elements with Require, TryGet and RequireString, passing the path so far as
 * where. These extend the path with Join and leave the kind test to Expect. Elements are usable
 * only until their JsonDocument is disposed.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>Reading the engine's JSON asset files: each error names the file and the member path.</summary>
internal static class AssetJson
{
    /// <summary>Comments and trailing commas are accepted in every authored JSON asset.</summary>
    public static readonly JsonDocumentOptions DocumentOptions =
        new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 };

    /// <summary>Reads and parses an asset; a missing file or broken JSON names the file.</summary>
    public static JsonDocument Open(string assetPath)
    {
        string text;
        try
        {
            text = Assets.ReadText(assetPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new SceneFormatException(assetPath, "(file)", e.Message, e);
        }
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new SceneFormatException(assetPath, $"line {e.LineNumber + 1}", $"not valid JSON: {e.Message}", e);
        }
    }

    public static JsonElement Require(string file, string where, JsonElement obj, string name, JsonValueKind kind)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so this check
        // comes first to name the place instead.
        if (obj.ValueKind != JsonValueKind.Object)
            throw new SceneFormatException(file, where.Length == 0 ? "(top level)" : where,
                $"expected a JSON object, found {obj.ValueKind}");
        if (!obj.TryGetProperty(name, out JsonElement value)) throw new SceneFormatException(file, Join(where, name), "missing");
        return Expect(file, Join(where, name), value, kind);
    }

    /// <summary>
    /// Only an absent member gives false; one of the wrong kind, JSON null included, throws. The
    /// caller must already know that obj is an object.
    /// </summary>
    public static bool TryGet(string file, string where, JsonElement obj, string name, JsonValueKind kind, out JsonElement value)
    {
        if (!obj.TryGetProperty(name, out value)) return false;
        Expect(file, Join(where, name), value, kind);
        return true;
    }

    public static string RequireString(string file, string where, JsonElement obj, string name)
    {
        string value = Require(file, where, obj, name, JsonValueKind.String).GetString()!;
        return value.Length > 0 ? value : throw new SceneFormatException(file, Join(where, name), "must not be empty");
    }

    /// <summary>
    /// An empty where means the top level: "" and "a" give "a", while "a" and "b" give "a.b".
    /// </summary>
    public static string Join(string where, string name) => where.Length == 0 ? name : $"{where}.{name}";

    private static JsonElement Expect(string file, string where, JsonElement value, JsonValueKind kind)
    {
        // JSON has separate kinds for true and false, so asking for True accepts either.
        bool ok = kind == JsonValueKind.True ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == kind;
        return ok ? value : throw new SceneFormatException(file, where,
            $"expected {(kind == JsonValueKind.True ? "true or false" : kind.ToString())}, found {value.ValueKind}");
    }
}
