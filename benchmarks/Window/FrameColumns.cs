using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Quintrel.Benchmarks;

/// <summary>The columns of the frame-time benchmarks, one frame per iteration: the median frame and the
/// slow frames (P99) beside the mean.</summary>
internal sealed class FrameColumns : ManualConfig
{
    public FrameColumns() => AddColumn(StatisticColumn.Median, new P99Column());
}
