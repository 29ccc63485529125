using System.Text;
using System.Text.Json;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Takes one entry of a saved object: answers null when it kept the entry, else why it refused it.
/// The entry can be read only during the call.</summary>
internal delegate string? SavedEntryReader(string id, JsonElement entry);

/// <summary>
/// Reads the save record and the values in it that hold a JSON object, entry by entry, so that one bad
/// entry costs only itself: an id that is no text (an unpaired escape), an id given a second time (the
/// first is kept), an entry nested deeper than the JSON reader's 64 levels, one its reader refuses or
/// whose reading fails, is left out with one warning naming the id, where it is and why; the others are
/// kept. A saved value that is no JSON object at all is moved to a key of its own before its model
/// writes the key again (<see cref="FileRecord.setValueAside"/>), as an unreadable record file is moved
/// beside it.
/// </summary>
internal static class SavedJson
{
    /// <summary>Why an entry that must be an object was refused.</summary>
    public const string NOT_AN_OBJECT = "it is not a JSON object";

    // The walk over a whole text keeps only a bit per level, so a deep entry costs it nothing and it needs
    // no depth limit of its own: each entry is then parsed on its own, within the reader's usual 64 levels.
    private static readonly JsonReaderOptions WalkOptions = new() { MaxDepth = int.MaxValue };

    private readonly record struct RawEntry(string? id, string rawId, int start, int length);

    /// <summary><see cref="readEntries(string, string, Action{string}, SavedEntryReader)"/> with an error
    /// naming the key when the value is no JSON object.</summary>
    public static bool readEntries(string key, string owner, SavedEntryReader read) =>
        readEntries(key, owner, reason => Log.Error(owner + ".loadRecord: \"" + key + "\" " + reason + "; it starts empty."), read);

    /// <summary>
    /// Hands every entry of the object saved under <paramref name="key"/> to <paramref name="read"/>. False
    /// when the key is empty, and false after <paramref name="unreadable"/> (told why and where the text
    /// went) when its text is no JSON object: the text is moved to a key of its own first.
    /// </summary>
    public static bool readEntries(string key, string owner, Action<string> unreadable, SavedEntryReader read)
    {
        string? text = FileRecord.getData(key);
        if (string.IsNullOrEmpty(text)) return false;
        string? failure = readText(text, "\"" + key + "\"", owner, read);
        if (failure == null) return true;
        unreadable(failure + "; the text is set aside as \"" + FileRecord.setValueAside(key) + "\"");
        return false;
    }

    /// <summary>Hands every entry of an object inside a saved entry to <paramref name="read"/>, as above.</summary>
    public static void readEntries(JsonElement saved, string where, string owner, SavedEntryReader read) =>
        readText(saved.GetRawText(), where, owner, read);

    /// <summary>Hands every entry of the JSON object in <paramref name="text"/> to <paramref name="read"/>;
    /// null when the text is such an object, else why not (and nothing was handed on).</summary>
    public static string? readText(string text, string where, string owner, SavedEntryReader read)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        List<RawEntry>? entries;
        try
        {
            entries = split(utf8);
        }
        catch (JsonException e)
        {
            return "is " + ReadFailure.NotValidJson(e);
        }
        if (entries == null) return "is not a JSON object";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (RawEntry entry in entries)
        {
            string? refused = entry.id == null ? "its id is no text (an unpaired escape)"
                : !seen.Add(entry.id) ? "it is given twice and the first is kept"
                : readOne(read, entry.id, utf8.AsMemory(entry.start, entry.length));
            if (refused != null)
                Log.Warning(owner + ".loadRecord: \"" + (entry.id ?? entry.rawId) + "\" of " + where
                    + " is left out: " + refused + ".");
        }
        return null;
    }

    /// <summary>The entries of the object that <paramref name="utf8"/> holds, each with its id (null when the
    /// id does not decode) and where its value lies; null when it holds another JSON value. Throws
    /// <see cref="JsonException"/> when it is no JSON.</summary>
    private static List<RawEntry>? split(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, WalkOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            while (reader.Read()) { }
            return null;
        }
        var entries = new List<RawEntry>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string rawId = Encoding.UTF8.GetString(reader.ValueSpan);
            string? id;
            try
            {
                id = reader.GetString();
            }
            catch (InvalidOperationException)
            {
                id = null;
            }
            reader.Read();
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            entries.Add(new RawEntry(id, rawId, start, (int)reader.BytesConsumed - start));
        }
        // Anything after the object is a fault of the whole text, as the reader of one value sees it.
        while (reader.Read()) { }
        return entries;
    }

    private static string? readOne(SavedEntryReader read, string id, ReadOnlyMemory<byte> value)
    {
        try
        {
            using var document = JsonDocument.Parse(value);
            return read(id, document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
            or ArgumentException)
        {
            // The warning ends the sentence itself.
            return Log.Excerpt(e.Message, 200).TrimEnd('.');
        }
    }

    /// <summary>The whole number in the member of an entry object; false when the entry is no object or the
    /// member is missing, no number or no whole number in range.</summary>
    public static bool tryLong(JsonElement entry, string member, out long value)
    {
        value = 0;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement number)
            && isLong(number, out value);
    }

    public static bool tryInt(JsonElement entry, string member, out int value)
    {
        value = 0;
        return entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(member, out JsonElement number)
            && isInt(number, out value);
    }

    /// <summary>The value's whole number; false when it is no number or no whole number in range.</summary>
    public static bool isLong(JsonElement value, out long number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out number);
    }

    /// <inheritdoc cref="isLong"/>
    public static bool isInt(JsonElement value, out int number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out number);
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
