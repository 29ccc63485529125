using System.Diagnostics;
using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// One case of a benchmark whose cases run in turns in one process and one window, so all see the same
/// minutes of a machine whose software rasteriser drifts by a fifth from one minute, or one process, to
/// the next: <see cref="RunInTurns"/> gives each case turns of 80 frames over eight rounds. A case keeps
/// each frame's time, the wall clock and the processor time (all threads: the software rasteriser's work,
/// which a busy machine stretches less than the wall clock) of its turns.
/// </summary>
internal sealed class InterleavedCase(string name, Action frame, Action? enter = null)
{
    private const int Rounds = 8, FramesPerTurn = 80, SkippedPerTurn = 10;
    private readonly List<double> times = new();
    private double wall, cpu;
    private int frames;

    public string Name => name;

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

    /// <summary>The cases' turns, one after the other in every round; then each case's figures printed.</summary>
    public static void RunInTurns(IReadOnlyList<InterleavedCase> cases)
    {
        for (int round = 0; round < Rounds; round++)
        {
            foreach (InterleavedCase c in cases) c.Turn();
        }
        foreach (InterleavedCase c in cases) Console.WriteLine(c);
    }

    /// <summary>One turn of frames, after the case's <c>enter</c>; the first few frames are left out.</summary>
    private void Turn()
    {
        enter?.Invoke();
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
