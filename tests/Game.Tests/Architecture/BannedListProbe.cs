using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// The banned list's rule as a project's build reports it: small sources placed among the project's own,
/// analyzed by the project's analyzers of the rule with its options, its suppressions and the editor settings
/// of the folder each one is placed in, and what the rule then reports on each, at the severity it ends with.
/// </summary>
internal static class BannedListProbe
{
    public const string RuleId = "RS0030";

    /// <summary>The rule's diagnostics on each probe, in the order given.</summary>
    /// <exception cref="ArgumentException">A probe does not compile among the project's sources.</exception>
    public static async Task<IReadOnlyList<Diagnostic>[]> Run(ProjectCompilation project, params (string Path, string Text)[] probes)
    {
        CSharpCompilation compilation = project.With(probes);
        SyntaxTree[] trees = compilation.SyntaxTrees.TakeLast(probes.Length).ToArray();
        foreach (SyntaxTree tree in trees)
        {
            Diagnostic[] errors = compilation.GetSemanticModel(tree).GetDiagnostics()
                .Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
            if (errors.Length > 0) throw new ArgumentException($"A probe does not compile: {string.Join("; ", errors)}", nameof(probes));
        }
        ImmutableArray<DiagnosticAnalyzer> analyzers = project.AnalyzersOf(RuleId);
        if (analyzers.IsEmpty) return trees.Select(_ => (IReadOnlyList<Diagnostic>)[]).ToArray();
        CompilationWithAnalyzers analyzed = compilation.WithAnalyzers(analyzers, project.AnalyzerOptions());
        var found = new IReadOnlyList<Diagnostic>[trees.Length];
        for (int i = 0; i < trees.Length; i++)
        {
            ImmutableArray<Diagnostic> reported =
                await analyzed.GetAnalyzerSemanticDiagnosticsAsync(compilation.GetSemanticModel(trees[i]), null, CancellationToken.None);
            found[i] = reported.Where(d => d.Id == RuleId).ToList();
        }
        return found;
    }

    /// <summary>A source of one class, in a namespace of its own, whose method runs <paramref name="statements"/>.</summary>
    public static string Source(string statements, string space = "Probe") =>
        $"using System;\nusing System.IO;\n\nnamespace {space};\n\npublic static class Calls\n{{\n    public static void Run()\n    {{\n"
        + $"        {statements}\n    }}\n}}\n";
}
