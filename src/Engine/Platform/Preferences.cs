using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quintrel.Engine;

/// <summary>
/// Small key-value settings kept in "preferences.json" in the data folder. Changes are held in memory
/// until <see cref="Save"/>, which the hosts also call when the program quits.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    private static readonly Dictionary<string, JsonValue> Values = new(StringComparer.Ordinal);
    private static string? path;
    private static bool dirty;

    internal static void Open(string dataFolder)
    {
        Values.Clear();
        dirty = false;
        path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new JsonException("the top level is not an object");
            foreach ((string key, JsonNode? value) in root)
            {
                if (value is JsonValue v) Values[key] = (JsonValue)v.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // The broken file is kept for inspection; the game starts on defaults.
            Log.Error($"Preferences file '{path}' is unreadable ({e.Message}); starting with defaults.");
            File.Copy(path, path + ".broken", overwrite: true);
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out JsonValue? v) && v.TryGetValue(out int i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out JsonValue? v)) return defaultValue;
        if (v.TryGetValue(out float f)) return f;
        return v.TryGetValue(out double d) ? (float)d : defaultValue;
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

    public static void Save()
    {
        if (!dirty || path == null) return;
        var root = new JsonObject();
        foreach ((string key, JsonValue value) in Values) root[key] = value.DeepClone();
        AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        dirty = false;
    }

    private static void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = value;
        dirty = true;
    }
}
