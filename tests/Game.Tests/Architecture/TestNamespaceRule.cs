using System.Xml.Linq;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// A test file declares the namespace of its folder: the project's root namespace followed by the
/// folders below the project (Data/ItemBagTests.cs in Quintrel.Game.Tests.Data), so that a filter on
/// a namespace runs every test of that folder. A file without a namespace may hold assembly attributes
/// and usings, but no type.
/// </summary>
internal static class TestNamespaceRule
{
    /// <summary>The test projects of the repository (a project file in a folder of tests/), each with
    /// its folder and the root namespace it declares.</summary>
    internal static IEnumerable<(string Folder, string RootNamespace)> TestProjects(string repoRoot)
    {
        foreach (string project in Directory.EnumerateDirectories(Path.Combine(repoRoot, "tests"))
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.csproj")).Order(StringComparer.Ordinal))
        {
            string? rootNamespace = XDocument.Load(project).Descendants("RootNamespace").FirstOrDefault()?.Value.Trim();
            if (string.IsNullOrEmpty(rootNamespace)) throw new InvalidDataException(project + " declares no RootNamespace");
            yield return (Path.GetDirectoryName(project)!, rootNamespace);
        }
    }

    /// <summary>The C# files below <paramref name="folder"/>, not its build output, by path relative to it.</summary>
    internal static Dictionary<string, string> SourcesUnder(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(folder, f)));

    /// <summary>Every file that breaks the rule, as "file: what it declares, and what it should".</summary>
    internal static List<string> Mismatches(string rootNamespace, IReadOnlyDictionary<string, string> sourcesByRelativePath)
    {
        var problems = new List<string>();
        foreach ((string path, string text) in sourcesByRelativePath.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            string expected = ExpectedNamespace(rootNamespace, path);
            var root = (CompilationUnitSyntax)CSharpSyntaxTree.ParseText(text).GetRoot();
            string[] declared = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()).ToArray();
            if (declared.Length == 0)
            {
                if (root.Members.Any(member => member is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax))
                    problems.Add($"{path}: types outside any namespace, not in {expected}");
                continue;
            }
            foreach (string name in declared.Where(n => n != expected).Distinct())
                problems.Add($"{path}: namespace {name}, not {expected}");
        }
        return problems;
    }

    private static string ExpectedNamespace(string rootNamespace, string relativePath)
    {
        string[] folders = relativePath.Replace('\\', '/').Split('/')[..^1];
        return string.Join('.', [rootNamespace, .. folders]);
    }
}
