using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// The window benchmark's three cases in one process and one window, in turns (<see cref="InterleavedCase"/>).
/// Prints for each the median frame, the processor time a frame and the cores kept busy, and the main
/// screen's ratios to the replay of its draw list and to the blank window. With <c>--capped</c> the
/// frames run at the game's cap of 60 frames a second and the frame rate is the figure.
/// `dotnet run -c Release --project benchmarks -- --interleaved-window [--capped]` (under Xvfb).
/// </summary>
internal static class InterleavedWindowCheck
{
    public const string Flag = "--interleaved-window";
    public const string CappedFlag = "--capped";

    public static int Run(bool capped)
    {
        var benchmark = new WindowBenchmark { Capped = capped };
        try
        {
            benchmark.OpenBareScene();
            InterleavedCase[] cases =
            [
                new("blank window", WindowBenchmark.BlankFrame),
                new("replay of the draw list", benchmark.BareFrame),
                new("main screen", benchmark.MainFrame),
            ];
            InterleavedCase.RunInTurns(cases);
            InterleavedCase blank = cases[0], bare = cases[1], main = cases[2];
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
}
