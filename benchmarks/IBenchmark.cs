namespace Quintrel.Benchmarks;

/// <summary>The older hand-run form of a benchmark, still used by the start-up and particle benchmarks.</summary>
internal interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run();
}
