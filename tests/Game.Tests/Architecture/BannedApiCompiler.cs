using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// Compiles a small source in this process with a project's banned-API analyzer and additional files, as
/// its build would, and gives what the analyzer reports: the build's own rule, run in a fraction of a
/// build's time.
/// </summary>
internal static class BannedApiCompiler
{
    public const string RuleId = "RS0030";

    /// <summary>The runtime's own assemblies: enough to compile any call to the framework.</summary>
    public static readonly Lazy<ImmutableArray<MetadataReference>> Framework = new(() =>
        Directory.GetFiles(RuntimeEnvironment.GetRuntimeDirectory(), "*.dll")
            .Where(file => Path.GetFileName(file) is var name
                && (name.StartsWith("System.", StringComparison.Ordinal) || name is "netstandard.dll" or "mscorlib.dll"))
            .Select(file => (MetadataReference)MetadataReference.CreateFromFile(file))
            .ToImmutableArray());

    public static CSharpCompilation Compile(string source) =>
        CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], Framework.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));

    /// <summary>The banned-API diagnostics of <paramref name="source"/>, which must compile. Of the project's
    /// analyzers only the banned-API package's are run: the others are the SDK's, built for its own compiler.</summary>
    public static async Task<IReadOnlyList<Diagnostic>> BannedCalls(string source, ProjectAnalysis project)
    {
        CSharpCompilation compilation = Compile(source);
        Diagnostic[] errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToArray();
        if (errors.Length > 0) throw new ArgumentException($"The source does not compile: {string.Join("; ", errors)}", nameof(source));
        var analyzers = project.Analyzers
            .Where(path => Path.GetFileName(path).Contains("BannedApiAnalyzers", StringComparison.Ordinal))
            .SelectMany(path => new AnalyzerFileReference(path, Loader.Instance).GetAnalyzers(LanguageNames.CSharp))
            .ToImmutableArray();
        if (analyzers.IsEmpty) return [];
        var options = new AnalyzerOptions(project.AdditionalFiles.Select(file => (AdditionalText)new FileText(file)).ToImmutableArray());
        ImmutableArray<Diagnostic> found = await compilation.WithAnalyzers(analyzers, options).GetAnalyzerDiagnosticsAsync();
        return found.Where(d => d.Id == RuleId).ToList();
    }

    private sealed class FileText(string path) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(File.ReadAllText(Path));
    }

    /// <summary>Loads an analyzer beside the compiler this process already holds.</summary>
    private sealed class Loader : IAnalyzerAssemblyLoader
    {
        public static readonly Loader Instance = new();

        public void AddDependencyLocation(string fullPath)
        {
        }

        public Assembly LoadFromPath(string fullPath) => Assembly.LoadFrom(fullPath);
    }
}
