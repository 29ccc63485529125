using System.Diagnostics;
using System.Globalization;

namespace Quintrel.Benchmarks;

/// <summary>
/// One case of a benchmark whose cases run in turns in one process (and one window, where they draw), so
/// all see the same minutes of a machine whose software rasteriser drifts by a fifth from one minute, or
/// one process, to the next: <see cref="RunInTurns"/> gives each case turns of 80 calls over eight rounds,
/// or as many rounds as asked. A call is one frame, or <c>framesPerCall</c> frames for a case whose
/// frames only average out over several (the level's fixed steps), and its time is shared among them. A
/// case keeps each call's time a frame, the wall clock and the processor time (all threads: the software
/// rasteriser's work, which a busy machine stretches less than the wall clock) of its turns.
/// </summary>
internal sealed class InterleavedCase(string name, Action call, Action? enter = null, int framesPerCall = 1)
{
    private const int DefaultRounds = 8, CallsPerTurn = 80, SkippedPerTurn = 10;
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
    public static void RunInTurns(IReadOnlyList<InterleavedCase> cases, int rounds = DefaultRounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            foreach (InterleavedCase c in cases) c.Turn();
        }
        foreach (InterleavedCase c in cases) Console.WriteLine(c);
    }

    /// <summary>One turn of calls, after the case's <c>enter</c>; the first few calls are left out.</summary>
    private void Turn()
    {
        enter?.Invoke();
        for (int i = 0; i < SkippedPerTurn; i++) call();
        // The getrusage clock: the process's tick count (10 ms) is too coarse for turns of a few milliseconds.
        TimeSpan cpuBefore = Environment.CpuUsage.TotalTime;
        long turnStart = Stopwatch.GetTimestamp();
        for (int i = SkippedPerTurn; i < CallsPerTurn; i++)
        {
            long start = Stopwatch.GetTimestamp();
            call();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / framesPerCall);
        }
        wall += Stopwatch.GetElapsedTime(turnStart).TotalMilliseconds;
        cpu += (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds;
        frames += (CallsPerTurn - SkippedPerTurn) * framesPerCall;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{name}: median {Median:F3} ms, {FramesPerSecond:F1} fps, processor {CpuPerFrame:F3} ms a frame, "
        + $"{cpu / wall:F2} cores ({frames} frames)");
}
