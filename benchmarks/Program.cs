using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Quintrel.Engine;
using Quintrel.Os;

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
/// and are left out, with a note, when no display can be opened; a mode that only runs in a window
/// then says so and exits with <see cref="NoDisplayExitCode"/>.
/// </summary>
internal static class Program
{
    public const string WindowCategory = "window";

    /// <summary>The exit code of a mode that needs a window when there is no display.</summary>
    public const int NoDisplayExitCode = 1;

    /// <summary>Set on the runner's own builds of this project, which build every project into one folder.</summary>
    public const string JobBuildProperty = "BenchmarkJobBuild";

    private const string UnderXvfb = "xvfb-run -a -s \"-screen 0 1280x720x24\"";

    private static int Main(string[] args)
    {
        // Held for the whole run, so the display never resets between the windows that the benchmarks
        // open and close, which would fail the next one to open (see DisplayProbe).
        using var display = DisplayProbe.Open();
        bool capped = args.Contains(InterleavedWindowCheck.CappedFlag, StringComparer.Ordinal);
        var modes = new (string Flag, bool InWindow, Func<int> Run)[]
        {
            (InterleavedWindowCheck.Flag, true, () => InterleavedWindowCheck.Run(capped)),
            (InterleavedParticlesCheck.Flag, true, InterleavedParticlesCheck.Run),
            (InterleavedLevelCheck.Flag, false, InterleavedLevelCheck.Run),
            (BlankWindowCheck.Flag, true, () => BlankWindowCheck.Run(args, display!)),
            (PanelOpeningCheck.Flag, true, PanelOpeningCheck.Run),
        };
        foreach ((string flag, bool inWindow, Func<int> run) in modes)
        {
            if (!args.Contains(flag, StringComparer.Ordinal)) continue;
            if (!inWindow || display != null) return run();
            Console.Error.WriteLine($"No display: {flag} measures in a window, so it is skipped (run it under {UnderXvfb}).");
            return NoDisplayExitCode;
        }
        // The runner builds each job with every project's output in one folder; the programs that the
        // benchmarks start are built already (by this run's own build) and are left out of those builds,
        // or a self-contained Release program's runtime would land beside the framework-dependent job.
        Job jobBuild = Job.Default.WithArguments([new MsBuildArgument($"/p:{JobBuildProperty}=true")]).AsMutator();
        // The job's build compiles every layer afresh: 30 s on a quiet machine, 48 s at a load average of
        // 50, past the runner's default limit of two minutes at 80.
        IConfig config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default).AddJob(jobBuild)
            .WithBuildTimeout(TimeSpan.FromMinutes(10));
        if (display == null)
        {
            Console.WriteLine($"No display: the benchmarks in category '{WindowCategory}' are skipped "
                + $"(run under {UnderXvfb} to measure them).");
            config = config.AddFilter(new SimpleFilter(b => !b.Descriptor.Categories.Contains(WindowCategory, StringComparer.Ordinal)));
        }
        IEnumerable<BenchmarkDotNet.Reports.Summary> summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
