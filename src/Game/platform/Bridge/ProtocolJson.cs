using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Quintrel;

/// <summary>
/// The JSON mapping of the command protocol's records: their public fields, in declaration order,
/// nulls written out. Reading skips keys a record lacks, leaves missing fields at their defaults and
/// fails on a value of another JSON type than its field (no numbers from texts, no texts from objects).
/// </summary>
internal static class ProtocolJson
{
    /// <summary>Answers come from outside the game; deeper nesting or longer texts than these are refused.</summary>
    private const int MaxDepth = 64;
    internal const int MaxTextLength = 8 * 1024 * 1024;

    /// <summary>Keys whose values identify a player or a code and never reach the log in the clear.</summary>
    private static readonly HashSet<string> SecretKeys = new(StringComparer.Ordinal) { "uuid", "userId", "cdkStr" };

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = MaxDepth,
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ProtocolJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };
    /// <summary>A key given twice would only fail later, on the first look-up; it is refused while parsing.</summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    public static string Write(object? value) => JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), Options);

    /// <summary>The record of the text; throws <see cref="JsonException"/> when the text does not map onto it.</summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>The JSON tree of the text; throws <see cref="JsonException"/> when it is not JSON or too long.</summary>
    public static JsonNode? Parse(string text)
    {
        if (text.Length > MaxTextLength) throw new JsonException($"the text of {text.Length} characters is longer than {MaxTextLength}");
        return JsonNode.Parse(text, NodeOptions, DocumentOptions);
    }

    /// <summary>Log lines show at most this much of a message.</summary>
    private const int MaxLoggedLength = 4096;

    /// <summary>The JSON text with the values of <see cref="SecretKeys"/> replaced and cut to a log line's length.</summary>
    public static string ForLog(string text)
    {
        string shown = text;
        try
        {
            JsonNode? tree = Parse(text);
            Mask(tree);
            shown = tree?.ToJsonString() ?? "null";
        }
        catch (JsonException) { /* not JSON: there is nothing to mask */ }
        return shown.Length <= MaxLoggedLength ? shown : shown[..MaxLoggedLength] + $"... ({shown.Length} characters)";
    }

    private static void Mask(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (string key in obj.Select(m => m.Key).ToList())
                {
                    if (SecretKeys.Contains(key) && obj[key] is JsonValue) obj[key] = "***";
                    else Mask(obj[key]);
                }
                break;
            case JsonArray array:
                foreach (JsonNode? item in array) Mask(item);
                break;
        }
    }
}
