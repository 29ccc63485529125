using System.Diagnostics;

namespace Quintrel.Benchmarks;

/// <summary>
/// A 15-body figure on a floor for 1,000 steps, through the engine and through a bare library world built
/// alike: time per step, the engine's overhead as a ratio, and bytes allocated per step, both from the
/// standing start (the figure falls and lands) and over 1,000 more steps once it lies settled.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";
    public string Description => "a 15-body figure on a floor: engine against a bare Jitter2 world";

    private const int Steps = 1000;
    private const int Rounds = 7;

    public void Run()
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
        Console.WriteLine($"physics: 15-body figure on a floor, {Steps} steps of 0.02 s from standing, then {Steps} settled; {Rounds} rounds");
        Console.WriteLine("               us/step median  us/step best  bytes/step from standing  bytes/step settled (worst round)");
        Print("engine", engine);
        Print("bare Jitter2", bare);
        Console.WriteLine($"  overhead     {Ratio(engine, bare, s => s.Start),8:0.00}x median, {Best(engine, s => s.Start) / Best(bare, s => s.Start):0.00}x best " +
                          $"(target under 1.30x); settled {Ratio(engine, bare, s => s.Settled):0.00}x median");
    }

    private static void Print(string name, List<Sample> samples) =>
        Console.WriteLine($"  {name,-12} {Median(samples.ConvertAll(s => s.Start.Microseconds)),14:0.0} {Best(samples, s => s.Start),13:0.0} " +
                          $"{samples.Max(s => s.Start.Bytes),25:0.0} {samples.Max(s => s.Settled.Bytes),19:0.0}");

    private static double Ratio(List<Sample> engine, List<Sample> bare, Func<Sample, Stretch> stretch) =>
        Median(engine.ConvertAll(s => stretch(s).Microseconds)) / Median(bare.ConvertAll(s => stretch(s).Microseconds));

    private static double Best(List<Sample> samples, Func<Sample, Stretch> stretch) => samples.Min(s => stretch(s).Microseconds);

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
