using System.Diagnostics;
using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// The window benchmark's three cases in one process and one window, in turns of 80 frames over eight
/// rounds, so all see the same minutes of a machine whose software rasteriser drifts by a fifth from
/// one minute, or one process, to the next. Prints for each the median frame, the processor time a
/// frame (all threads: the software rasteriser's work, which a busy machine stretches less than the
/// wall clock) and the cores kept busy, and the main screen's ratios to the replay of its draw list
/// and to the blank window. With <c>--capped</c> the frames run at the game's cap of 60 frames a
/// second and the frame rate is the figure.
/// `dotnet run -c Release --project benchmarks -- --interleaved-window [--capped]` (under Xvfb).
/// </summary>
internal static class InterleavedWindowCheck
{
    public const string Flag = "--interleaved-window";
    public const string CappedFlag = "--capped";
    private const int Rounds = 8, FramesPerTurn = 80, SkippedPerTurn = 10;

    public static int Run(bool capped)
    {
        var benchmark = new WindowBenchmark { Capped = capped };
        try
        {
            benchmark.OpenBareScene();
            Case[] cases =
            [
                new("blank window", WindowBenchmark.BlankFrame),
                new("replay of the draw list", benchmark.BareFrame),
                new("main screen", benchmark.MainFrame),
            ];
            for (int round = 0; round < Rounds; round++)
            {
                foreach (Case c in cases) c.Turn();
            }
            foreach (Case c in cases) Console.WriteLine(c);
            Case blank = cases[0], bare = cases[1], main = cases[2];
            Console.WriteLine(capped
                ? string.Create(CultureInfo.InvariantCulture,
                    $"main screen / blank window: {main.FramesPerSecond / blank.FramesPerSecond:F3} of the frame rate")
                : string.Create(CultureInfo.InvariantCulture,
                    $"main / replay {main.Median / bare.Median:F3}, main / blank {main.Median / blank.Median:F3} (medians); "
                    + $"processor time a frame: main / replay {main.CpuPerFrame / bare.CpuPerFrame:F3}, "
                    + $"main / blank {main.CpuPerFrame / blank.CpuPerFrame:F3}"));
            return 0;
        }
        finally
        {
            benchmark.Dispose();
        }
    }

    private sealed class Case(string name, Action frame)
    {
        private readonly List<double> times = new();
        private double wall, cpu;
        private int frames;

        public double Median
        {
            get
            {
                times.Sort();
                return times[times.Count / 2];
            }
        }

        public double CpuPerFrame => cpu / frames;

        public double FramesPerSecond => frames / wall * 1000.0;

        /// <summary>One turn of frames; the first few after the other cases' turns are left out.</summary>
        public void Turn()
        {
            for (int i = 0; i < SkippedPerTurn; i++) frame();
            using var process = Process.GetCurrentProcess();
            TimeSpan cpuBefore = process.TotalProcessorTime;
            long turnStart = Stopwatch.GetTimestamp();
            for (int i = SkippedPerTurn; i < FramesPerTurn; i++)
            {
                long start = Stopwatch.GetTimestamp();
                frame();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            wall += Stopwatch.GetElapsedTime(turnStart).TotalMilliseconds;
            process.Refresh();
            cpu += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            frames += FramesPerTurn - SkippedPerTurn;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {Median:F2} ms, {FramesPerSecond:F1} fps, processor {CpuPerFrame:F2} ms a frame, "
            + $"{cpu / wall:F2} cores ({frames} frames)");
    }
}
