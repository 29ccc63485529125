using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Reads a save-record value that holds a JSON object, for the models that keep one.</summary>
internal static class SavedJson
{
    /// <summary>The object stored under <paramref name="key"/>; null when the key is empty, and null with an
    /// error naming the key when its text is no JSON object.</summary>
    public static JsonObject? readObject(string key, string owner)
    {
        string? text = FileRecord.getData(key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            if (JsonNode.Parse(text) is JsonObject saved) return saved;
            Log.Error(owner + ".loadRecord: \"" + key + "\" is not a JSON object; it starts empty.");
        }
        catch (JsonException e)
        {
            Log.Error(owner + ".loadRecord: \"" + key + "\" does not read (" + e.Message + "); it starts empty.");
        }
        return null;
    }

    public static int readInt(JsonNode? node, string member) =>
        (node as JsonObject)?[member] is JsonValue value && value.TryGetValue(out int number) ? number : 0;
}
