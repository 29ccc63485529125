using System.Text.Json;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Takes one entry of a saved object: answers null when it kept the entry, else why it refused it.</summary>
internal delegate string? SavedEntryReader(string id, JsonElement entry);

/// <summary>
/// Reads a save-record value that holds a JSON object, for the models that keep one, entry by entry, so
/// that one bad entry costs only itself: the others are kept, and the model fills what is missing from
/// its table and writes the record again only from what was read.
/// </summary>
internal static class SavedJson
{
    /// <summary>Why an entry that must be an object was refused.</summary>
    public const string NOT_AN_OBJECT = "it is not a JSON object";

    /// <summary>The object stored under <paramref name="key"/>; null when the key is empty, and null with an
    /// error naming the key when its text is no JSON object.</summary>
    public static JsonElement? readObject(string key, string owner) =>
        readObject(FileRecord.getData(key), reason => Log.Error(owner + ".loadRecord: \"" + key + "\" " + reason + "; it starts empty."));

    /// <summary>The JSON object in <paramref name="text"/>; null when the text is empty, and null after
    /// <paramref name="unreadable"/> (told why) when it is no JSON object. An id given twice is kept here
    /// for <see cref="readEntries"/> to refuse.</summary>
    public static JsonElement? readObject(string? text, Action<string> unreadable)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document.RootElement.Clone();
            unreadable("is not a JSON object");
        }
        catch (JsonException e)
        {
            unreadable("does not read (" + e.Message + ")");
        }
        return null;
    }

    /// <summary>
    /// Hands every entry of <paramref name="saved"/> to <paramref name="read"/>. An entry it refuses, one
    /// whose reading fails, and an id given a second time (the first is kept) are left out with one
    /// warning naming the id, <paramref name="where"/> (the key, or the entry inside it) and why.
    /// </summary>
    public static void readEntries(JsonElement saved, string where, string owner, SavedEntryReader read)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty entry in saved.EnumerateObject())
        {
            string? refused;
            if (!seen.Add(entry.Name)) refused = "it is given twice and the first is kept";
            else
            {
                try
                {
                    refused = read(entry.Name, entry.Value);
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException)
                {
                    refused = e.Message;
                }
            }
            if (refused != null) Log.Warning(owner + ".loadRecord: \"" + entry.Name + "\" of " + where + " is left out: " + refused + ".");
        }
    }

    /// <summary>The whole number in the member of an entry object; false when the entry is no object or the
    /// member is missing, no number or no whole number in range.</summary>
    public static bool tryLong(JsonElement entry, string member, out long value)
    {
        value = 0;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement number)
            && number.ValueKind == JsonValueKind.Number && number.TryGetInt64(out value);
    }

    public static bool tryInt(JsonElement entry, string member, out int value)
    {
        value = 0;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement number)
            && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out value);
    }

    /// <summary>The member's whole number, 0 when it has none.</summary>
    public static int readInt(JsonElement entry, string member) => tryInt(entry, member, out int value) ? value : 0;

    /// <summary>The member's text, "" when it has none.</summary>
    public static string readString(JsonElement entry, string member) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement text)
            && text.ValueKind == JsonValueKind.String
            ? text.GetString()!
            : "";

    /// <summary>The member's flag, false when it has none.</summary>
    public static bool readBool(JsonElement entry, string member) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement flag)
            && flag.ValueKind == JsonValueKind.True;
}
