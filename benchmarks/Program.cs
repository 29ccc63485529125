using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// Runs the benchmarks of this assembly: `dotnet run -c Release --project benchmarks -- --filter '*'`
/// for all of them, `--job short` for a quick run, `--list flat` for their names. Every run counts
/// the bytes allocated. Benchmarks that need a window are in <see cref="WindowCategory"/> and are left
/// out, with a note, when no display can be opened.
/// </summary>
internal static class Program
{
    public const string WindowCategory = "window";

    private static int Main(string[] args)
    {
        IConfig config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.WriteLine($"No display: the benchmarks in category '{WindowCategory}' are skipped (run under xvfb-run -a -s \"-screen 0 1280x720x24\" to measure them).");
            config = config.AddFilter(new SimpleFilter(b => !b.Descriptor.Categories.Contains(WindowCategory, StringComparer.Ordinal)));
        }
        IEnumerable<BenchmarkDotNet.Reports.Summary> summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
