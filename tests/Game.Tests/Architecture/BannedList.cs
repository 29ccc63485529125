using Microsoft.CodeAnalysis;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// BannedSymbols.txt as the analyzer reads it: "id;message" lines, "//" starting a comment, each id in the
/// compiler's documentation-comment form. A symbol is banned by its own line, by one of the types it is
/// declared in or by one of the namespaces around them, as the analyzer bans it.
/// </summary>
internal sealed class BannedList
{
    public static readonly string File = Path.Combine(GameWorld.RepoRoot(), "BannedSymbols.txt");

    private readonly Dictionary<string, Entry> byId;

    public BannedList(IEnumerable<string> lines)
    {
        Entries = lines
            .Select(line => line.Split("//")[0].Trim())
            .Where(line => line.Length > 0)
            .Select(line => line.Split(';', 2) is [string id, string message] ? new Entry(id.Trim(), message.Trim()) : new Entry(line, ""))
            .ToList();
        byId = Entries.DistinctBy(entry => entry.Id).ToDictionary(entry => entry.Id, StringComparer.Ordinal);
    }

    public static BannedList Read() => new(System.IO.File.ReadAllLines(File));

    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>The list without the line of <paramref name="id"/>, as if it were deleted.</summary>
    public BannedList Without(string id) => new(Entries.Where(entry => entry.Id != id).Select(entry => $"{entry.Id};{entry.Message}"));

    public Entry this[string id] => byId[id];

    /// <summary>The line that bans <paramref name="symbol"/>: its own, its type's (or an outer type's) or its
    /// namespace's (or an outer one's); null when none does.</summary>
    public Entry? Banning(ISymbol symbol)
    {
        for (ISymbol? around = symbol; around is not null and not INamespaceSymbol { IsGlobalNamespace: true };
             around = (ISymbol?)around.ContainingType ?? around.ContainingNamespace)
        {
            if (around.OriginalDefinition.GetDocumentationCommentId() is string id && byId.TryGetValue(id, out Entry? entry)) return entry;
        }
        return null;
    }

    public sealed record Entry(string Id, string Message)
    {
        /// <summary>A line that bans a whole type or namespace, not one member.</summary>
        public bool IsWhole => Id.StartsWith("T:", StringComparison.Ordinal) || Id.StartsWith("N:", StringComparison.Ordinal);
    }
}
