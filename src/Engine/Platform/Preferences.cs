using System.Text.Json;
using System.Text.Json.Nodes;
using Quintrel.Os;

namespace Quintrel.Engine;

/// <summary>
/// Small key-value settings kept in "preferences.json" in the data folder. Changes are held in memory
/// until <see cref="Save"/>, which the hosts also call when the program quits.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    public const long MaxBytes = 1024 * 1024;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly Dictionary<string, JsonValue> Values = new(StringComparer.Ordinal);

    /// <summary>Its lines in the engine log, tagged: what a read that gave nothing starts with, what a write that failed
    /// keeps.</summary>
    private static readonly DataFileLog Said = DataFileLog.InTheLog(static line => $"Preferences: {line}.") with
    {
        WithoutTheFile = "starting with defaults",
        AfterRefusedWrite = "the changes are kept in memory only",
    };

    private static DataFile? file;
    private static bool dirty;

    /// <summary>
    /// Reads the file of <paramref name="dataFolder"/> as every data file is read (<see cref="DataFile"/>). A file
    /// that holds no usable settings (bad JSON, a key given twice, a key or a text that does not decode, a number
    /// beyond a double's range, not UTF-8, larger than <see cref="MaxBytes"/>, a FIFO or a link to nothing in its
    /// place) gives defaults and a warning; it is set aside (numbered, no older copy replaced) and the defaults are
    /// written in its place, so it is set aside once and not again at every start. A read the system refuses (no
    /// permission, too many open files) or a folder gives defaults and an error, and is left as it is, as is a file
    /// that cannot be renamed aside: nothing is written there in this run.
    /// </summary>
    internal static void Open(string dataFolder)
    {
        Values.Clear();
        dirty = false;
        file = new DataFile(Path.Combine(dataFolder, FileName), MaxBytes, UnusableFilePolicy.SetAside, Said);
        FileRead read = file.Read();
        if (read.Outcome == FileReadOutcome.Text) ReadValues(file, read.Text!);
        else if (read.SetAsideAs != null) SaveDefaults();
    }

    private static void ReadValues(DataFile read, string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root) throw new FormatException("the top level is not an object");
            foreach ((string key, JsonNode? value) in root)
            {
                if (value is JsonValue v) Values[key] = Decoded(v);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
        {
            // ArgumentException: a key given twice. InvalidOperationException: a key or a text that does not
            // decode (an unpaired surrogate escape, "\ud800"), which the parser leaves to the first read of it.
            Values.Clear();
            string reason = e switch
            {
                JsonException json => "it is " + ReadFailure.NotValidJson(json),
                InvalidOperationException => "a key or a text does not decode: " + e.Message,
                _ => e.Message,
            };
            if (read.SetAsideUnreadable(Log.Excerpt(reason, 200)) != null) SaveDefaults();
        }
    }

    /// <summary>A value as the getters will read it, decoded now: a text that does not decode, or a number beyond
    /// any a double holds, makes the file unusable here instead of failing or reading as infinity later.</summary>
    private static JsonValue Decoded(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.String => JsonValue.Create(value.GetValue<string>()),
        JsonValueKind.Number when !double.IsFinite(value.GetValue<double>()) =>
            throw new FormatException($"the number {Log.Excerpt(value.ToJsonString(), 40)} is beyond the range of a number"),
        _ => (JsonValue)value.DeepClone(),
    };

    /// <summary>The defaults take the place of a file set aside, so it is set aside once.</summary>
    private static void SaveDefaults()
    {
        dirty = true;
        Save();
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out JsonValue? v) && v.TryGetValue(out int i) ? i : defaultValue;

    /// <summary>The number under <paramref name="key"/>; the default when it is none, or too large for a float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out JsonValue? v)) return defaultValue;
        float f = v.TryGetValue(out float single) ? single : v.TryGetValue(out double d) ? (float)d : float.NaN;
        return float.IsFinite(f) ? f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out JsonValue? v) && v.TryGetValue(out string? s) ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public static void DeleteKey(string key) => dirty |= Values.Remove(key);

    public static void DeleteAll()
    {
        dirty |= Values.Count > 0;
        Values.Clear();
    }

    /// <summary>Writes the changes; when the file cannot be written they stay in memory, with one error. A file
    /// that was left as it is at the start (<see cref="Open"/>) is not written: its changes stay in memory,
    /// without another line.</summary>
    public static void Save()
    {
        if (!dirty || file == null) return;
        var root = new JsonObject();
        foreach ((string key, JsonValue value) in Values) root[key] = value.DeepClone();
        if (file.Write(root.ToJsonString(Indented))) dirty = false;
    }

    private static void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        dirty = true;
    }

    internal static void ResetForTests()
    {
        Values.Clear();
        file = null;
        dirty = false;
    }
}
