using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// Where a compilation declares a native function (by DllImport or LibraryImport) or loads a library or its
/// exports (NativeLibrary). The banned list refuses both everywhere but in the door, which is not handed it; within
/// the door they belong in its Interop folder, which only this can see.
/// </summary>
internal static class NativeDeclarations
{
    private const string NativeLibrary = "System.Runtime.InteropServices.NativeLibrary";
    private const string LibraryImport = "System.Runtime.InteropServices.LibraryImportAttribute";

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
