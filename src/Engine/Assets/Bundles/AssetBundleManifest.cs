/*
 * Holds a build's bundle list as a map from bundle name to its direct dependencies and answers
 * dependency queries by walking that map. An instance comes only from Parse, as the constructor is
 * private; Write goes the other way, from the builder's tuples to JSON, and needs no instance.
 * Both directions share the Document and Entry shapes, so a change to those changes what is read
 * and what is written.
 */
using System.Text.Json;

namespace Quintrel.Engine;

/// <summary>
/// The list of a build's bundles and their dependencies, as the bundle builder writes it (JSON:
/// {"bundles": [{"name": ..., "dependencies": [...]}]}, see docs/bundle-format.md).
/// </summary>
public sealed class AssetBundleManifest
{
    /// <summary>
    /// Camel case turns Bundles into "bundles"; reading goes through ManifestJsonContext, which
    /// ignores case and so accepts it.
    /// </summary>
    private static readonly JsonSerializerOptions WriteOptions =
        new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
    private readonly Dictionary<string, string[]> dependencies;

    private AssetBundleManifest(Dictionary<string, string[]> dependencies) => this.dependencies = dependencies;

    public static AssetBundleManifest Parse(string json)
    {
        Document? doc;
        try
        {
            doc = JsonSerializer.Deserialize(json, ManifestJsonContext.Default.Document);
        }
        catch (JsonException e)
        {
            throw new FormatException("Bundle manifest is not valid JSON: " + e.Message, e);
        }
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // The JSON text null and a missing "bundles" both end up here as an empty list, which
        // gives an empty manifest and no error.
        foreach (Entry entry in doc?.Bundles ?? new List<Entry>())
        {
            if (string.IsNullOrEmpty(entry.Name)) throw new FormatException("Bundle manifest has a bundle without a name.");
            // A name listed twice keeps the dependencies of its last entry.
            map[entry.Name] = entry.Dependencies?.ToArray() ?? Array.Empty<string>();
        }
        return new AssetBundleManifest(map);
    }

    public string[] GetAllAssetBundles() => dependencies.Keys.ToArray();

    /// <summary>Direct and indirect dependencies of a bundle, each once.</summary>
    public string[] GetAllDependencies(string bundleName)
    {
        var result = new List<string>();
        // The bundle itself counts as seen from the start, so a cycle a, b, a gives only b for a,
        // and the walk ends.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundleName };
        var pending = new Stack<string>();
        pending.Push(bundleName);
        while (pending.Count > 0)
        {
            // A name the manifest does not list adds no dependencies of its own; asked for
            // directly, it gives an empty array.
            if (!dependencies.TryGetValue(pending.Pop(), out string[]? direct)) continue;
            foreach (string d in direct)
            {
                if (!seen.Add(d)) continue;
                result.Add(d);
                pending.Push(d);
            }
        }
        return result.ToArray();
    }

    public static string Write(IEnumerable<(string name, IReadOnlyList<string> dependencies)> bundles) =>
        JsonSerializer.Serialize(
            new Document { Bundles = bundles.Select(b => new Entry { Name = b.name, Dependencies = b.dependencies.ToList() }).ToList() },
            WriteOptions);

    internal sealed class Document
    {
        public List<Entry>? Bundles { get; set; }
    }

    internal sealed class Entry
    {
        public string? Name { get; set; }
        public List<string>? Dependencies { get; set; }
    }
}
