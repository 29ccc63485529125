using System.Diagnostics;

namespace Quintrel.Benchmarks;

/// <summary>
/// A 15-body figure on a floor for 1,000 steps, through the engine and through a bare library world built
/// alike: time per step, the engine's overhead as a ratio, and bytes allocated per step, both from the
/// standing start (the figure falls and lands) and over 1,000 more steps once it lies settled.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Steps = 1000;
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        Engine.Log.WriteToConsole = false;
        var engine = new List<Sample>();
        var bare = new List<Sample>();
        // The first round of each warms up the JIT and is left out; then they take turns.
        for (int round = 0; round <= Rounds; round++)
        {
            Sample e = Measure(() => new EngineRagdoll(), r => r.Step(), r => r.Dispose());
            Sample b = Measure(() => new BareRagdoll(), r => r.Step(), r => r.Dispose());
            if (round == 0) continue;
            engine.Add(e);
            bare.Add(b);
        }
        double enginePerStep = Median(engine.ConvertAll(s => s.Start.Microseconds));
        double barePerStep = Median(bare.ConvertAll(s => s.Start.Microseconds));
        Console.WriteLine($"physics: 15-body figure on a floor, {Steps} steps of 0.02 s, median of {Rounds} rounds");
        Console.WriteLine("                 us/step  bytes/step from the start  bytes/step settled (worst round)");
        Print("engine", enginePerStep, engine);
        Print("bare Jitter2", barePerStep, bare);
        Console.WriteLine($"  overhead      {enginePerStep / barePerStep:0.00}x (target under 1.30x); settled: " +
                          $"{Median(engine.ConvertAll(s => s.Settled.Microseconds)) / Median(bare.ConvertAll(s => s.Settled.Microseconds)):0.00}x");
        return 0;
    }

    private static void Print(string name, double perStep, List<Sample> samples) =>
        Console.WriteLine($"  {name,-12} {perStep,9:0.0} {samples.Max(s => s.Start.Bytes),12:0.0} {samples.Max(s => s.Settled.Bytes),26:0.0}");

    private static Sample Measure<T>(Func<T> build, Action<T> step, Action<T> dispose)
    {
        T ragdoll = build();
        step(ragdoll);
        Stretch start = Time(ragdoll, step);
        Stretch settled = Time(ragdoll, step);
        dispose(ragdoll);
        return new Sample(start, settled);
    }

    private static Stretch Time<T>(T ragdoll, Action<T> step)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Steps; i++) step(ragdoll);
        double elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Stretch(elapsed / Steps, (double)bytes / Steps);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private readonly record struct Stretch(double Microseconds, double Bytes);

    private readonly record struct Sample(Stretch Start, Stretch Settled);
}
