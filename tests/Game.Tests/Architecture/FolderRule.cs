using Microsoft.CodeAnalysis;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The folders of the game project and which of them each may use (docs/architecture.md). A file uses a
/// folder when it uses a type declared only there, as the compiler sees it: by its name, through a member,
/// through a global or static using, or through the type of an expression it never names.
/// </summary>
internal static class FolderRule
{
    private const string Start = "start";
    private const string Framework = "framework";
    private const string GameMath = "game/math";
    private const string GameTables = "game/data/tables";
    private const string GameModels = "game/data/models";
    private const string GamePlay = "game/play";
    private static readonly string[] Features = ["ui", "platform", "debug"];

    /// <summary>Every folder the rule knows; none lies inside another, so a path belongs to one at most.</summary>
    internal static readonly string[] Folders = [Start, Framework, GameMath, GameTables, GameModels, GamePlay, .. Features];

    /// <summary>The one thing of the UI the framework may name: the director stacks panels.</summary>
    internal static readonly string[] FrameworkMayNameOfUi = ["PanelBase"];

    /// <summary>The folder a source file belongs to, from its path below src/Game; null for none known.</summary>
    internal static string? FolderOf(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        return Folders.FirstOrDefault(folder => path.StartsWith(folder + "/", StringComparison.Ordinal));
    }

    internal static bool MayUse(string from, string to, string typeName) => from switch
    {
        Start => true,
        Framework => to is Framework or GameMath or GameTables || (to == "ui" && FrameworkMayNameOfUi.Contains(typeName)),
        // The gameplay floor: level logic over the models, neither naming the UI or the channel.
        GamePlay => to is GamePlay or GameModels or Framework or GameTables or GameMath,
        GameModels => to is GameModels or Framework or GameTables or GameMath,
        GameTables => to is GameTables or GameMath,
        GameMath => to == GameMath,
        _ => to != Start,
    };

    /// <summary>Every use that breaks the rule, as "file: Type (folder)", in the sources of
    /// <paramref name="compilation"/> below <paramref name="gameFolder"/>; what the build generates under obj/
    /// belongs to no folder, but what it hands the sources (a global using) is seen where they use it.</summary>
    internal static List<string> Violations(Compilation compilation, string gameFolder) =>
        compilation.SyntaxTrees.AsParallel().AsOrdered()
            .SelectMany(tree => ViolationsIn(compilation.GetSemanticModel(tree), gameFolder))
            .ToList();

    private static IEnumerable<string> ViolationsIn(SemanticModel model, string gameFolder)
    {
        string path = Path.GetRelativePath(gameFolder, model.SyntaxTree.FilePath).Replace('\\', '/');
        if (path.StartsWith("../", StringComparison.Ordinal) || path.Split('/')[0] is "obj" or "bin") return [];
        string? from = FolderOf(path);
        if (from == null) return [path + ": not in a folder the rule knows"];
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (INamedTypeSymbol type in CompiledUses.Of(model).SelectMany(CompiledUses.TypesOf).Select(CompiledUses.Outermost)
            .Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default))
        {
            string[] folders = DeclaringFolders(type, gameFolder);
            if (folders.Length == 0 || folders.Contains(from) || folders.Any(to => MayUse(from, to, type.Name))) continue;
            named.Add(type.Name + " (" + string.Join(", ", folders.Order(StringComparer.Ordinal)) + ")");
        }
        return named.Select(n => path + ": " + n);
    }

    /// <summary>The folders of the game whose files declare the type; none for a type from elsewhere.</summary>
    private static string[] DeclaringFolders(INamedTypeSymbol type, string gameFolder) =>
        type.DeclaringSyntaxReferences
            .Select(reference => FolderOf(Path.GetRelativePath(gameFolder, reference.SyntaxTree.FilePath)))
            .OfType<string>()
            .Distinct(StringComparer.Ordinal)
            .ToArray();
}
