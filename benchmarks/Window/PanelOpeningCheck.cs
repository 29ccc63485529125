using System.Diagnostics;
using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// Whole openings of the pause panel and the debug menu over the main screen, in one window and one
/// process, each a first opening for the glyph atlases (<see cref="PanelOpeningBenchmark"/>), every frame
/// timed: prints for each panel the median over its openings of the worst frame, the frames an opening
/// takes, and the median frame of the main screen timed between them. Run under Xvfb:
/// `dotnet run -c Release --project benchmarks -- --panel-openings`.
/// </summary>
internal static class PanelOpeningCheck
{
    public const string Flag = "--panel-openings";
    private const int Openings = 20;
    private const int MainScreenFrames = 20;

    public static int Run()
    {
        var benchmark = new PanelOpeningBenchmark();
        try
        {
            benchmark.OpenMainScreen();
            benchmark.UsePausePanel();
            Report("pause panel", benchmark);
            benchmark.UseDebugMenu();
            Report("debug menu", benchmark);
            return 0;
        }
        finally
        {
            benchmark.Dispose();
        }
    }

    private static void Report(string panel, PanelOpeningBenchmark benchmark)
    {
        var worst = new List<double>();
        var frames = new List<double>();
        var screen = new List<double>();
        for (int opening = 0; opening < Openings; opening++)
        {
            double slowest = 0;
            int count = 0;
            while (!benchmark.OpeningOver())
            {
                slowest = Math.Max(slowest, Timed(benchmark.RunFrame));
                count++;
            }
            worst.Add(slowest);
            frames.Add(count);
            benchmark.CloseWithFreshFont();
            for (int i = 0; i < MainScreenFrames; i++) screen.Add(Timed(benchmark.RunFrame));
            benchmark.Open();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{panel}: worst frame of an opening {Median(worst):F2} ms (median of {Openings}; fastest {worst.Min():F2}, slowest "
            + $"{worst.Max():F2}), {Median(frames):F0} frames an opening; main screen frame {Median(screen):F2} ms"));
    }

    private static double Timed(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
