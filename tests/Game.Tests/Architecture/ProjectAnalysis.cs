using System.Diagnostics;
using System.Text.Json;
using System.Xml.Linq;

namespace Quintrel.Game.Tests.Architecture;

/// <summary>
/// What the build hands the compiler of one project besides its sources: the analyzers and the additional
/// files, as MSBuild resolves them from the project, its Directory.Build.props and its restored packages.
/// Asked of MSBuild itself, so a test sees the wiring the build uses, not a copy of it; nothing is built
/// or written.
/// </summary>
internal sealed record ProjectAnalysis(string Project, IReadOnlyList<string> Analyzers, IReadOnlyList<string> AdditionalFiles)
{
    /// <summary>Far beyond the second an evaluation takes; only a hung process meets it.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>The projects of the solution, as paths relative to the repository root ("src/Game/Game.csproj").</summary>
    public static IReadOnlyList<string> SolutionProjects(string root) =>
        XDocument.Load(Path.Combine(root, "Quintrel.slnx"))
            .Descendants("Project")
            .Select(project => (string)project.Attribute("Path")!)
            .ToList();

    /// <param name="project">The project's path relative to <paramref name="root"/>.</param>
    public static async Task<ProjectAnalysis> Of(string root, string project)
    {
        // The target resolves the packages' analyzers from the restored state, as a build does before compiling.
        string[] arguments =
        [
            "msbuild", project, "-nologo", "-nodeReuse:false", "-t:ResolveLockFileAnalyzers",
            "-getItem:Analyzer", "-getItem:AdditionalFiles",
        ];
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using Process msbuild = Process.Start(start)!;
        Task<string> output = msbuild.StandardOutput.ReadToEndAsync();
        Task<string> errors = msbuild.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(Limit))
        {
            try
            {
                await msbuild.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                msbuild.Kill(entireProcessTree: true);
                throw new TimeoutException($"dotnet msbuild {project} did not end within {Limit}.");
            }
        }
        string json = await output;
        if (msbuild.ExitCode != 0)
            throw new InvalidOperationException($"dotnet msbuild {project} failed ({msbuild.ExitCode}): {json}{await errors}");
        using var items = JsonDocument.Parse(json);
        JsonElement all = items.RootElement.GetProperty("Items");
        return new ProjectAnalysis(project, FullPaths(all, "Analyzer"), FullPaths(all, "AdditionalFiles"));
    }

    private static List<string> FullPaths(JsonElement items, string kind) =>
        items.TryGetProperty(kind, out JsonElement list)
            ? list.EnumerateArray().Select(item => item.GetProperty("FullPath").GetString()!).ToList()
            : [];
}
