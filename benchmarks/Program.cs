using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// Runs the benchmarks of this assembly: `dotnet run -c Release --project benchmarks -- --filter '*'`
/// for all of them, `--job short` for a quick run, `--list flat` for their names, `--interleaved-window`
/// for the window benchmark's cases in turns in one process (<see cref="InterleavedWindowCheck"/>),
/// `--interleaved-particles` for the particle benchmark's (<see cref="InterleavedParticlesCheck"/>),
/// `--interleaved-level` for the level benchmark's, headless (<see cref="InterleavedLevelCheck"/>),
/// `--blank-window` for the frame rate of a blank window at the game's cap (<see cref="BlankWindowCheck"/>),
/// `--panel-openings` for the worst frames of opening panels (<see cref="PanelOpeningCheck"/>).
/// Every run counts the bytes allocated. Benchmarks that need a window are in <see cref="WindowCategory"/>
/// and are left out, with a note, when no display can be opened.
/// </summary>
internal static class Program
{
    public const string WindowCategory = "window";

    /// <summary>Set on the runner's own builds of this project, which build every project into one folder.</summary>
    public const string JobBuildProperty = "BenchmarkJobBuild";

    private static int Main(string[] args)
    {
        if (args.Contains(InterleavedWindowCheck.Flag, StringComparer.Ordinal))
            return InterleavedWindowCheck.Run(args.Contains(InterleavedWindowCheck.CappedFlag, StringComparer.Ordinal));
        if (args.Contains(InterleavedParticlesCheck.Flag, StringComparer.Ordinal)) return InterleavedParticlesCheck.Run();
        if (args.Contains(InterleavedLevelCheck.Flag, StringComparer.Ordinal)) return InterleavedLevelCheck.Run();
        if (args.Contains(BlankWindowCheck.Flag, StringComparer.Ordinal)) return BlankWindowCheck.Run(args);
        if (args.Contains(PanelOpeningCheck.Flag, StringComparer.Ordinal)) return PanelOpeningCheck.Run();
        // The runner builds each job with every project's output in one folder; the programs that the
        // benchmarks start are built already (by this run's own build) and are left out of those builds,
        // or a self-contained Release program's runtime would land beside the framework-dependent job.
        Job jobBuild = Job.Default.WithArguments([new MsBuildArgument($"/p:{JobBuildProperty}=true")]).AsMutator();
        IConfig config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default).AddJob(jobBuild);
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.WriteLine($"No display: the benchmarks in category '{WindowCategory}' are skipped "
                + "(run under xvfb-run -a -s \"-screen 0 1280x720x24\" to measure them).");
            config = config.AddFilter(new SimpleFilter(b => !b.Descriptor.Categories.Contains(WindowCategory, StringComparer.Ordinal)));
        }
        IEnumerable<BenchmarkDotNet.Reports.Summary> summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
