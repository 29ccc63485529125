/*
 * Runs the operation unmeasured for the warm-up, then reads the allocation counter and the clock
 * around the timed loop and divides both by the number of repetitions, which must be above zero
 * for the figures to mean anything.
 */
using System.Diagnostics;

namespace Quintrel.Benchmarks;

/// <summary>Times an operation over many repetitions after a warm-up and counts what it allocates.</summary>
internal static class Measure
{
    public readonly record struct Result(double MicrosecondsPerOp, double BytesPerOp);

    public static Result Run(Action operation, int warmup, int repetitions)
    {
        for (int i = 0; i < warmup; i++) operation();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The counter covers the calling thread alone, so bytes that the operation allocates on
        // other threads do not show.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < repetitions; i++) operation();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Result(watch.Elapsed.TotalMilliseconds * 1000.0 / repetitions, (double)bytes / repetitions);
    }

    public static void Report(string what, Result r) =>
        Console.WriteLine($"{what,-40} {r.MicrosecondsPerOp,10:F2} µs/op {r.BytesPerOp,10:F1} B/op");
}
