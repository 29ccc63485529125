using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// One project as its compiler sees it. MSBuild gives the compiler's command line without compiling, with
/// everything the project, its props and targets files and the properties given to MSBuild (a
/// Directory.Build.rsp among them) made of it; the compiler's own parser reads that into the sources (the
/// generated ones under obj/ included, global usings among them), references, options, analyzers and
/// editor settings, and a compilation is made of them as the compiler makes it. Nothing is built: the
/// solution is restored first, so the packages a project names are there even where the build that runs
/// the tests built only its own graph.
/// </summary>
internal sealed class ProjectCompilation
{
    /// <summary>The compiler's command line of a project, as the build would run it, without running it.</summary>
    private static readonly string[] CommandLine =
    [
        "-nologo", "-nodeReuse:false", "-t:Compile", "-p:SkipCompilerExecution=true", "-p:ProvideCommandLineArgs=true",
        // The projects it references are not built, only asked where their output is; and a compilation found up to
        // date is asked all the same, through an input that never exists.
        "-p:BuildProjectReferences=false", "-p:DesignTimeBuild=true", "-p:NonExistentFile=__NoSuchFile__",
        "-getItem:CscCommandLineArgs",
    ];

    private static readonly ConcurrentDictionary<string, PortableExecutableReference> References = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, ImmutableArray<DiagnosticAnalyzer>> AnalyzersByFile = new(StringComparer.Ordinal);

    /// <summary>Every project of the solution, asked of MSBuild once for all tests.</summary>
    public static readonly Lazy<Task<ProjectCompilation[]>> Solution = new(() => OfSolution(GameWorld.RepoRoot()));

    private readonly Lazy<CSharpCompilation> compilation;

    private ProjectCompilation(string project, string folder, CSharpCommandLineArguments arguments)
    {
        Project = project;
        Folder = folder;
        Arguments = arguments;
        Settings = new EditorSettings(arguments.AnalyzerConfigPaths.Select(path => Path.GetFullPath(path, folder)));
        compilation = new(Compile);
    }

    /// <summary>The project's path relative to the repository root ("src/Game/Game.csproj").</summary>
    public string Project { get; }

    /// <summary>The project's folder, a full path.</summary>
    public string Folder { get; }

    public CSharpCommandLineArguments Arguments { get; }

    public EditorSettings Settings { get; }

    /// <summary>The project's sources compiled with its references and options, its editor settings applied per file.</summary>
    public CSharpCompilation Compilation => compilation.Value;

    /// <summary>The project named by its path relative to the repository root.</summary>
    public static async Task<ProjectCompilation> Named(string project) =>
        (await Solution.Value).Single(compiled => compiled.Project == project);

    /// <summary>The projects of the solution, as paths relative to the repository root.</summary>
    private static string[] SolutionProjects(string root) =>
        XDocument.Load(Path.Combine(root, "Quintrel.slnx"))
            .Descendants("Project")
            .Select(project => (string)project.Attribute("Path")!)
            .ToArray();

    private static async Task<ProjectCompilation[]> OfSolution(string root)
    {
        await MsBuild.Run(root, "restore", "Quintrel.slnx", "-nologo", "-nodeReuse:false");
        return await Task.WhenAll(SolutionProjects(root).Select(project => Of(root, project)));
    }

    private static async Task<ProjectCompilation> Of(string root, string project)
    {
        // In the configuration the tests were built in, whose output the references name.
        string[] commandLine = await MsBuild.Items(root, "CscCommandLineArgs",
            ["msbuild", project, $"-p:Configuration={GameWorld.Configuration}", .. CommandLine]);
        string folder = Path.GetDirectoryName(Path.Combine(root, project))!;
        CSharpCommandLineArguments arguments =
            CSharpCommandLineParser.Default.Parse(commandLine, folder, RuntimeEnvironment.GetRuntimeDirectory());
        if (commandLine.Length == 0 || arguments.Errors.Any(error => error.Severity == DiagnosticSeverity.Error))
            throw new InvalidDataException($"{project}: no compiler command line could be read: {string.Join("; ", arguments.Errors)}");
        return new ProjectCompilation(project, folder, arguments);
    }

    /// <summary>The compilation with more sources, each placed at its full path, as if they were the project's.</summary>
    public CSharpCompilation With(params (string Path, string Text)[] sources) =>
        Compilation.AddSyntaxTrees(sources.Select(source => Parse(SourceText.From(source.Text), source.Path)));

    /// <summary>What the analyzers are handed: the project's additional files and its editor settings.</summary>
    public AnalyzerOptions AnalyzerOptions() =>
        new(Arguments.AdditionalFiles.Select(file => (AdditionalText)new FileText(Path.GetFullPath(file.Path, Folder))).ToImmutableArray(),
            Settings.ForAnalyzers());

    /// <summary>The project's analyzers that report <paramref name="ruleId"/> or suppress it; none when the
    /// command line skips the analyzers, as the compiler then runs none.</summary>
    public ImmutableArray<DiagnosticAnalyzer> AnalyzersOf(string ruleId) =>
        Arguments.SkipAnalyzers
            ? []
            : Arguments.AnalyzerReferences
                .SelectMany(analyzer => AnalyzersByFile.GetOrAdd(Path.GetFullPath(analyzer.FilePath, Folder), Load))
                .Where(analyzer => analyzer is DiagnosticSuppressor suppressor
                    ? suppressor.SupportedSuppressions
                        .Any(suppression => string.Equals(suppression.SuppressedDiagnosticId, ruleId, StringComparison.OrdinalIgnoreCase))
                    : analyzer.SupportedDiagnostics.Any(d => d.Id == ruleId))
                .ToImmutableArray();

    private CSharpCompilation Compile()
    {
        SyntaxTree[] sources = Arguments.SourceFiles
            .AsParallel().AsOrdered()
            .Select(file =>
            {
                using FileStream stream = File.OpenRead(file.Path);
                return Parse(SourceText.From(stream, Arguments.Encoding, Arguments.ChecksumAlgorithm), file.Path);
            })
            .ToArray();
        IEnumerable<MetadataReference> references = Arguments.MetadataReferences.Select(reference =>
            References.GetOrAdd(Path.GetFullPath(reference.Reference, Folder), path => MetadataReference.CreateFromFile(path))
                .WithProperties(reference.Properties));
        return CSharpCompilation.Create(Arguments.CompilationName, sources, references,
            Arguments.CompilationOptions.WithSyntaxTreeOptionsProvider(Settings));
    }

    private SyntaxTree Parse(SourceText text, string path) => CSharpSyntaxTree.ParseText(text, Arguments.ParseOptions, path);

    private static ImmutableArray<DiagnosticAnalyzer> Load(string path) =>
        new AnalyzerFileReference(path, Loader.Instance).GetAnalyzers(LanguageNames.CSharp);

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
