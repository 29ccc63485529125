using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Quintrel.Benchmarks;

/// <summary>The columns of the frame-time benchmarks, a few frames per iteration and figures per frame:
/// the median iteration and the slow ones (P99) beside the mean.</summary>
internal sealed class FrameColumns : ManualConfig
{
    public FrameColumns() => AddColumn(StatisticColumn.Median, new P99Column());
}
