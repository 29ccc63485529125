/*
 * Adds a summary column that takes the 99th percentile from a benchmark case's result statistics
 * and shows it in milliseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quintrel.Benchmarks;

/// <summary>The 99th percentile of the iterations, per frame: the slow stretches of frames.</summary>
internal sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "99th percentile of the measured iterations";

    /// <summary>
    /// Passes on the summary's own style, so both overloads give the same text.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or no results, as after a failed run; the cell then
        // reads "NA".
        Statistics? stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats == null) return "NA";
        // BenchmarkDotNet keeps times in nanoseconds, so 16,700,000 is shown as "16.700 ms" in an
        // invariant culture.
        return (stats.Percentiles.Percentile(99) / 1e6).ToString("F3", style.CultureInfo) + " ms";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
