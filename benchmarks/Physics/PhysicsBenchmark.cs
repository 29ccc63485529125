using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Quintrel.Benchmarks;

/// <summary>
/// A 15-body figure on a floor for 1,000 steps of 0.02 s, through the engine and through a bare
/// library world built alike (the floor): from the standing start (the figure falls and lands), and
/// over the 1,000 steps after that, once it lies settled. Each iteration builds a new figure, so every
/// iteration measures the same stretch; figures are per step.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBenchmark
{
    private const int Steps = 1000;
    private const string Standing = "from standing";
    private const string Settled = "settled";
    private IRagdoll? figure;

    [GlobalSetup]
    public void Quiet() => Os.Log.WriteToConsole = false;

    [IterationSetup(Target = nameof(EngineFromStanding))]
    public void StandingEngineFigure() => figure = Stepped(new EngineRagdoll(), 1);

    [IterationSetup(Target = nameof(EngineSettled))]
    public void SettledEngineFigure() => figure = Stepped(new EngineRagdoll(), 1 + Steps);

    [IterationSetup(Target = nameof(BareFromStanding))]
    public void StandingBareFigure() => figure = Stepped(new BareRagdoll(), 1);

    [IterationSetup(Target = nameof(BareSettled))]
    public void SettledBareFigure() => figure = Stepped(new BareRagdoll(), 1 + Steps);

    [IterationCleanup]
    public void DisposeFigure()
    {
        figure?.Dispose();
        figure = null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare Jitter2 step"), BenchmarkCategory(Standing)]
    public void BareFromStanding() => Run();

    [Benchmark(OperationsPerInvoke = Steps, Description = "engine step"), BenchmarkCategory(Standing)]
    public void EngineFromStanding() => Run();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps, Description = "bare Jitter2 step"), BenchmarkCategory(Settled)]
    public void BareSettled() => Run();

    [Benchmark(OperationsPerInvoke = Steps, Description = "engine step"), BenchmarkCategory(Settled)]
    public void EngineSettled() => Run();

    /// <summary>The figure after <paramref name="steps"/> unmeasured steps: one to start, or 1,001 to have it lie settled.</summary>
    private static IRagdoll Stepped(IRagdoll ragdoll, int steps)
    {
        for (int i = 0; i < steps; i++) ragdoll.Step();
        return ragdoll;
    }

    private void Run()
    {
        for (int i = 0; i < Steps; i++) figure!.Step();
    }
}
