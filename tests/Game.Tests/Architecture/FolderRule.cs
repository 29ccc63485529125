using System.Text.RegularExpressions;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The folders of the game project and which of them each may use (docs/architecture.md). A file
/// uses a folder when it names a type declared only there; names after a dot are members, not types,
/// except after a namespace the sources declare (<c>Quintrel.mgrAlert</c>, <c>global::Quintrel.mgrAlert</c>).
/// </summary>
internal static partial class FolderRule
{
    private const string Start = "start";
    private const string Framework = "framework";
    private const string GameData = "game/data";
    private const string GameMath = "game/math";
    private const string GamePlay = "game/play";
    private const string GameModels = "game/data/models";
    private static readonly string[] Features = ["ui", "platform", "debug"];

    /// <summary>The one thing of the UI the framework may name: the director stacks panels.</summary>
    internal static readonly string[] FrameworkMayNameOfUi = ["PanelBase"];

    /// <summary>The folder a source file belongs to, from its path below src/Game; null for none known.</summary>
    internal static string? FolderOf(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        foreach (string folder in (string[])[Start, Framework, GameModels, GameData, GameMath, GamePlay, .. Features])
        {
            if (path.StartsWith(folder + "/", StringComparison.Ordinal)) return folder;
        }
        return null;
    }

    internal static bool MayUse(string from, string to, string typeName) => from switch
    {
        Start => true,
        Framework => to is Framework or GameMath or GameData || (to == "ui" && FrameworkMayNameOfUi.Contains(typeName)),
        // The gameplay floor: level logic over the models, neither naming the UI or the channel.
        GamePlay => to is GamePlay or GameModels or Framework or GameData or GameMath,
        GameModels => to is GameModels or Framework or GameData or GameMath,
        GameData => to is GameData or GameMath,
        GameMath => to == GameMath,
        _ => to != Start,
    };

    /// <summary>The C# files below <paramref name="folder"/>, not its build output, by path relative to it.</summary>
    internal static Dictionary<string, string> SourcesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(folder, f)));

    /// <summary>Every use that breaks the rule, as "file: Type (folder)", over the given sources.</summary>
    internal static List<string> Violations(IReadOnlyDictionary<string, string> sourcesByRelativePath)
    {
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var code = new Dictionary<string, string>();
        var problems = new List<string>();
        var namespaces = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string path, string text) in sourcesByRelativePath)
        {
            string? folder = FolderOf(path);
            if (folder == null)
            {
                problems.Add(path + ": not in a folder the rule knows");
                continue;
            }
            string stripped = StripCommentsAndLiterals(text);
            code[path] = stripped;
            foreach (Match m in NamespaceDeclaration().Matches(stripped)) namespaces.Add(m.Groups[1].Value);
            foreach (Match m in Declaration().Matches(stripped))
            {
                if (!declaredIn.TryGetValue(m.Groups[1].Value, out HashSet<string>? folders)) declaredIn[m.Groups[1].Value] = folders = [];
                folders.Add(folder);
            }
        }
        Regex? qualifier = NamespaceQualifier(namespaces);
        foreach ((string path, string stripped) in code)
        {
            string from = FolderOf(path)!;
            var named = new SortedSet<string>(StringComparer.Ordinal);
            // A type named through its namespace is still that type: the qualifier goes, the name stays.
            string unqualified = qualifier == null ? stripped : qualifier.Replace(stripped, " ");
            foreach (Match m in TypeUse().Matches(unqualified))
            {
                string name = m.Groups[1].Value;
                if (!declaredIn.TryGetValue(name, out HashSet<string>? folders) || folders.Contains(from)) continue;
                if (folders.Any(to => MayUse(from, to, name))) continue;
                named.Add(name + " (" + string.Join(", ", folders.Order()) + ")");
            }
            problems.AddRange(named.Select(n => path + ": " + n));
        }
        return problems;
    }

    /// <summary>A chain of the given namespaces and the dot after it, at the start of a name (not after a dot).</summary>
    private static Regex? NamespaceQualifier(IEnumerable<string> namespaces)
    {
        string[] names = namespaces.OrderByDescending(n => n.Length)
            .Select(n => string.Join(@"\s*\.\s*", n.Split('.').Select(Regex.Escape))).ToArray();
        if (names.Length == 0) return null;
        return new Regex(@"(?<!\.\s*)(?:\bglobal\s*::\s*)?\b(?:" + string.Join("|", names) + @")\s*\.\s*(?=[A-Za-z_])");
    }

    /// <summary>The text with its comments gone and its literals emptied (the holes of interpolated
    /// strings kept): only code is left to match.</summary>
    internal static string StripCommentsAndLiterals(string text)
    {
        string noRaw = RawString().Replace(text, "\"\"");
        return CommentOrLiteral().Replace(noRaw, m => m.Value[0] switch
        {
            '/' => " ",
            // The holes of an interpolated string are code.
            '$' => string.Join(" ", Interpolation().Matches(m.Value).Select(h => h.Value)),
            _ => "\"\"",
        });
    }

    [GeneratedRegex(@"\bnamespace\s+([A-Za-z_][\w.]*)")]
    internal static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?|delegate\s+[\w<>?,\s]+?)\s+([A-Za-z_]\w*)")]
    internal static partial Regex Declaration();

    /// <summary>An identifier not preceded by a dot (a member access) nor part of a longer name.</summary>
    [GeneratedRegex(@"(?<!\.\s*)\b([A-Za-z_]\w*)\b")]
    private static partial Regex TypeUse();

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Interpolation();

    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"")]
    private static partial Regex RawString();

    [GeneratedRegex(@"//[^\n]*|/\*[\s\S]*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'")]
    private static partial Regex CommentOrLiteral();
}
