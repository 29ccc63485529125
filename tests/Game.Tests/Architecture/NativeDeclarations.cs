using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// Where a compilation declares a native function (by DllImport or LibraryImport) or loads a library or its
/// exports (NativeLibrary). The banned list refuses both everywhere but in the door, which is not handed it; within
/// the door they belong in its Interop folder, which only this can see. And which of the Interop folder's types the
/// program's projects could name: the engine is handed the door's internals for the drawing library's.
/// </summary>
internal static class NativeDeclarations
{
    private const string NativeLibrary = "System.Runtime.InteropServices.NativeLibrary";
    private const string LibraryImport = "System.Runtime.InteropServices.LibraryImportAttribute";

    /// <summary>The Interop folder's namespace.</summary>
    public const string Interop = "Quintrel.Os.Interop";

    /// <summary>The drawing library's declarations, which the engine calls.</summary>
    public const string DrawingLibrary = "RaylibLibrary";

    /// <summary>The Interop types of <paramref name="door"/> that a project of the program could name, as "type: why":
    /// a public one, and any but the drawing library's and the types its members take that <paramref name="list"/> does
    /// not ban.</summary>
    public static List<string> NameableOutsideTheDoor(Compilation door, BannedList list)
    {
        INamespaceSymbol space = Interop.Split('.').Aggregate(door.Assembly.GlobalNamespace,
            (outer, name) => outer.GetNamespaceMembers().Single(inner => inner.Name == name));
        ImmutableArray<INamedTypeSymbol> types = space.GetTypeMembers();
        INamedTypeSymbol drawing = types.Single(type => type.Name == DrawingLibrary);
        var drawingTypes = drawing.GetMembers().OfType<IMethodSymbol>()
            .SelectMany(method => method.Parameters.Select(parameter => parameter.Type).Append(method.ReturnType))
            .Append(drawing)
            .ToHashSet(SymbolEqualityComparer.Default);
        var nameable = new List<string>();
        foreach (INamedTypeSymbol type in types.OrderBy(type => type.Name, StringComparer.Ordinal))
        {
            string name = type.ToDisplayString();
            if (type.DeclaredAccessibility == Accessibility.Public) nameable.Add($"{name}: public, so every project can name it");
            if (!drawingTypes.Contains(type) && list.Banning(type) is null) nameable.Add($"{name}: not banned outside the door");
        }
        return nameable;
    }

    /// <summary>Each one outside <paramref name="interop"/>, as "file:line", with paths relative to <paramref name="root"/>.</summary>
    public static List<string> Outside(Compilation compilation, string root, string interop) =>
        compilation.SyntaxTrees
            .Select(tree => (Tree: tree, File: Path.GetRelativePath(root, tree.FilePath).Replace('\\', '/')))
            .Where(source => !source.File.StartsWith(interop + "/", StringComparison.Ordinal))
            .SelectMany(source => In(compilation.GetSemanticModel(source.Tree)).Select(line => $"{source.File}:{line}"))
            .ToList();

    private static IEnumerable<int> In(SemanticModel model) =>
        model.SyntaxTree.GetRoot().DescendantNodes()
            .Where(node => node switch
            {
                MethodDeclarationSyntax or LocalFunctionStatementSyntax => model.GetDeclaredSymbol(node) is IMethodSymbol method
                    && (method.GetDllImportData() is not null
                        || method.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == LibraryImport)),
                SimpleNameSyntax name => model.GetSymbolInfo(name).Symbol?.ContainingType?.ToDisplayString() == NativeLibrary,
                _ => false,
            })
            .Select(node => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1);
}
