/*
 * Adds a column to the results table that divides the mean frame time by the scene's object count.
 * FrameOverheadBenchmark picks this config up through its attribute, and BenchmarkDotNet then asks
 * the column for its text for each benchmark case.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Skyhook.Bench;

/// <summary>Adds the mean time per object per frame next to the mean time per frame.</summary>
public sealed class PerObjectConfig : ManualConfig
{
    public PerObjectConfig() => AddColumn(new NsPerObjectColumn());

    private sealed class NsPerObjectColumn : IColumn
    {
        public string Id => nameof(NsPerObjectColumn);
        public string ColumnName => "ns/object";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        /// <summary>
        /// The cell is ready-made text, so the unit is carried by the column name rather than
        /// scaled by the summary style.
        /// </summary>
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"Mean time per frame divided by the {FrameOverheadBenchmark.ObjectCount:N0} objects of the scene";

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // Mean is in nanoseconds: a frame of 50,000 ns over 10,000 objects prints 5.00. A case
            // without statistics, such as one that failed, prints a dash.
            return stats is null ? "-" : (stats.Mean / FrameOverheadBenchmark.ObjectCount).ToString("0.00");
        }
    }
}
