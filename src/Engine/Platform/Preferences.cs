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
    public const long MaxBytes = 1024 * 1024;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly Dictionary<string, JsonValue> Values = new(StringComparer.Ordinal);
    private static string? path;
    private static bool dirty;

    /// <summary>
    /// Reads the file of <paramref name="dataFolder"/>. A file that cannot be read for any reason (bad
    /// JSON, not UTF-8, larger than <see cref="MaxBytes"/>, a folder or a FIFO in its place) gives
    /// defaults and a warning. A regular file is renamed aside to ".broken" (replacing an older copy) and
    /// the defaults are written in its place, so it is set aside once and not again at every start;
    /// anything else is left where it is.
    /// </summary>
    internal static void Open(string dataFolder)
    {
        Values.Clear();
        dirty = false;
        path = Path.Combine(dataFolder, FileName);
        try
        {
            string? text = RegularFile.ReadAllText(path, MaxBytes);
            if (text == null) return;
            if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("the top level is not an object");
            foreach ((string key, JsonNode? value) in root)
            {
                if (value is JsonValue v) Values[key] = (JsonValue)v.DeepClone();
            }
        }
        catch (Exception e)
        {
            Values.Clear();
            Log.Warning($"Preferences file '{path}' is unreadable ({Log.Excerpt(e.Message, 200)}); "
                + $"starting with defaults{SetAside(path)}.");
        }
    }

    /// <summary>Renames an unreadable regular file aside (never a copy: <see cref="FileRename"/>) and
    /// writes the defaults in its place; says where it went, or why it could not.</summary>
    private static string SetAside(string file)
    {
        string aside = file + BrokenFileAside.Suffix;
        try
        {
            if (RegularFile.KindOf(file, followLinks: true) != FileKind.Regular) return "; it is left as it is";
            FileRename.Replacing(file, aside);
        }
        catch (Exception e)
        {
            return $"; it could not be set aside ({e.Message})";
        }
        dirty = true;
        Save();
        return $"; the file is set aside as '{aside}'";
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

    /// <summary>Writes the changes; when the file cannot be written they stay in memory, with an error.</summary>
    public static void Save()
    {
        if (!dirty || path == null) return;
        var root = new JsonObject();
        foreach ((string key, JsonValue value) in Values) root[key] = value.DeepClone();
        try
        {
            AtomicFile.WriteAllText(path, root.ToJsonString(Indented));
            dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"Preferences file '{path}' could not be written ({e.Message}); "
                + "the changes are kept in memory only.");
        }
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
        path = null;
        dirty = false;
    }
}
