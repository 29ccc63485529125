using BenchmarkDotNet.Attributes;
using KQSDK.Adverts;
using Quintrel.Engine.Hosting;

namespace Quintrel.Benchmarks;

/// <summary>
/// "adverts": one condition expression of the advert schedule evaluated, as each opening of a scheme
/// or template does: the text read into tokens, each counter looked up in its current period and the
/// operators applied. The floor computes the same condition by hand from a dictionary of the same five
/// counts: what reading the counters costs at all, without reading the text or checking periods.
/// </summary>
[MedianColumn]
public class AdvertExpressionBenchmark
{
    private const string Expression = "(datypevideo.sc+datypeinter.sc)*wtid1001.cc>=dtid1002.rc&&datypevideo.sc!=datypevideo.rc";

    private static readonly (string key, int count)[] Counts =
    [
        ("datypevideo.sc", 3), ("datypeinter.sc", 1), ("wtid1001.cc", 2), ("dtid1002.rc", 5), ("datypevideo.rc", 2),
    ];

    private readonly Dictionary<string, int> bare = new(StringComparer.Ordinal);
    private HeadlessHost? host;

    [GlobalSetup(Target = nameof(Evaluate))]
    public void SetUpCounters()
    {
        host = new HeadlessHost();
        KQAdvExpManager.updateExpKeys(Counts.Select(c => c.key).ToArray());
        foreach ((string key, int count) in Counts)
            for (int i = 0; i < count; i++) KQAdvExpManager.updateExpValue(key);
        if (!KQAdvExpManager.calcExp(Expression))
            throw new InvalidOperationException(
                $"AdvertExpressionBenchmark: \"{Expression}\" does not hold for its counts, so the figures would measure a fault path");
    }

    [GlobalSetup(Target = nameof(ByHand))]
    public void SetUpBare()
    {
        foreach ((string key, int count) in Counts) bare[key] = count;
        if (!ByHand()) throw new InvalidOperationException("AdvertExpressionBenchmark: the condition by hand does not hold for its counts");
    }

    [GlobalCleanup]
    public void TearDown() => host?.Dispose();

    [Benchmark(Baseline = true, Description = "the condition by hand")]
    public bool ByHand() =>
        (bare["datypevideo.sc"] + bare["datypeinter.sc"]) * bare["wtid1001.cc"] >= bare["dtid1002.rc"]
        && bare["datypevideo.sc"] != bare["datypevideo.rc"];

    [Benchmark(Description = "calcExp of a 5-counter expression")]
    public bool Evaluate() => KQAdvExpManager.calcExp(Expression);
}
