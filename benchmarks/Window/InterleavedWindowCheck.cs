using System.Diagnostics;
using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// The window benchmark's two cases in one process and one window, in turns of 80 frames over eight
/// rounds, so both see the same minutes of a machine whose software rasteriser drifts by a fifth from
/// one minute, or one process, to the next; prints the median of each and their ratio.
/// `dotnet run -c Release --project benchmarks -- --interleaved-window` (under Xvfb).
/// </summary>
internal static class InterleavedWindowCheck
{
    public const string Flag = "--interleaved-window";
    private const int Rounds = 8, FramesPerTurn = 80, SkippedPerTurn = 10;

    public static int Run()
    {
        var benchmark = new WindowBenchmark();
        try
        {
            benchmark.OpenBareScene();
            var bare = new List<double>();
            var main = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                Turn(benchmark.BareScene, bare);
                Turn(benchmark.MainScreen, main);
            }
            double bareMedian = Median(bare), mainMedian = Median(main);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bare scene: median {bareMedian:F2} ms; main screen: median {mainMedian:F2} ms; "
                + $"ratio {mainMedian / bareMedian:F3} ({main.Count} frames each)"));
            return 0;
        }
        finally
        {
            benchmark.Dispose();
        }
    }

    /// <summary>One turn of frames; the first few after the other case's turn are left out.</summary>
    private static void Turn(Action frame, List<double> times)
    {
        for (int i = 0; i < FramesPerTurn; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            if (i >= SkippedPerTurn) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static double Median(List<double> times)
    {
        times.Sort();
        return times[times.Count / 2];
    }
}
