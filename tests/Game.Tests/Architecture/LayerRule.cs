using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The layering between projects (docs/architecture.md, "What may use what"), held also where the project
/// references allow more than the rule: the program is built over the game, which brings the toolkit and the SDK
/// along, and the toolkit compiles against the drawing library for its Rendering/ folder alone.
/// </summary>
internal static class LayerRule
{
    /// <summary>Our assemblies each of ours may use: every project the door (Quintrel.Os), and each what the table
    /// gives it. The program's assembly is named "Quintrel".</summary>
    internal static readonly Dictionary<string, string[]> MayUse = new(StringComparer.Ordinal)
    {
        ["Quintrel.Os"] = [],
        ["Quintrel.Engine"] = ["Quintrel.Os"],
        ["Quintrel.UiKit"] = ["Quintrel.Engine", "Quintrel.Os"],
        ["Quintrel.Sdk"] = ["Quintrel.Engine", "Quintrel.Os"],
        ["Quintrel.Game"] = ["Quintrel.Engine", "Quintrel.UiKit", "Quintrel.Sdk", "Quintrel.Os"],
        ["Quintrel"] = ["Quintrel.Game", "Quintrel.Engine", "Quintrel.Os"],
    };

    /// <summary>The drawing library's assembly.</summary>
    internal const string DrawingLibrary = "Raylib-cs";

    private const string DrawingFolder = "Rendering/";

    /// <summary>Our assemblies that <paramref name="assembly"/>, one of <see cref="MayUse"/>, uses beyond what it may,
    /// as "user: used". The compiler records every assembly whose types an assembly uses, also a type it meets only
    /// through <c>var</c> or a call's result, which no reading of the sources would see.</summary>
    internal static List<string> UsesBeyondItsFloor(Assembly assembly)
    {
        string user = assembly.GetName().Name!;
        return assembly.GetReferencedAssemblies().Select(used => used.Name ?? "")
            .Where(used => MayUse.ContainsKey(used) && !MayUse[user].Contains(used))
            .Order(StringComparer.Ordinal)
            .Select(used => $"{user}: {used}")
            .ToList();
    }

    /// <summary>Every toolkit source that uses the drawing library outside Rendering/, and any global using of
    /// it, which would reach every file, as "file: why", the path relative to <paramref name="toolkitFolder"/>.
    /// The sources are those the compiler is handed, the global usings it generates under obj/ among them.</summary>
    internal static List<string> DrawingLibraryOutsideRendering(Compilation toolkit, string toolkitFolder) =>
        toolkit.SyntaxTrees.OrderBy(tree => tree.FilePath, StringComparer.Ordinal).AsParallel().AsOrdered()
            .Select(tree => ProblemIn(toolkit.GetSemanticModel(tree), toolkitFolder))
            .OfType<string>()
            .ToList();

    private static string? ProblemIn(SemanticModel model, string toolkitFolder)
    {
        string path = Path.GetRelativePath(toolkitFolder, model.SyntaxTree.FilePath).Replace('\\', '/');
        bool globalUsing = model.SyntaxTree.GetRoot().DescendantNodes().OfType<UsingDirectiveSyntax>()
            .Any(directive => directive.GlobalKeyword.Span.Length > 0
                && IsOfDrawingLibrary(model.GetSymbolInfo(directive.NamespaceOrType).Symbol));
        if (globalUsing) return path + ": a global using of Raylib_cs reaches every file";
        return !path.StartsWith(DrawingFolder, StringComparison.Ordinal) && CompiledUses.Of(model).Any(IsOfDrawingLibrary)
            ? path + ": Raylib_cs outside " + DrawingFolder
            : null;
    }

    /// <summary>Whether a symbol is the library's: a type or member of it, a type made of its types, or a namespace
    /// only it declares (others, as System, it may add to).</summary>
    private static bool IsOfDrawingLibrary(ISymbol? symbol) => symbol switch
    {
        null => false,
        INamespaceSymbol space => space.ConstituentNamespaces.All(part => part.ContainingAssembly?.Name == DrawingLibrary),
        _ => symbol.ContainingAssembly?.Name == DrawingLibrary
            || CompiledUses.TypesOf(symbol).Any(type => type.ContainingAssembly?.Name == DrawingLibrary),
    };
}
