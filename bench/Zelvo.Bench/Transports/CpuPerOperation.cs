using System.Collections.Concurrent;
using System.Diagnostics;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Zelvo.Bench.Transports;

/// <summary>
/// Processor time of the whole process (every thread: socket completions, server threads, the frame loop)
/// per counted operation, summed over every call of a benchmark method. The benchmarks that use it run in
/// the host process, so the column reads the same sums.
/// </summary>
public static class CpuPerOperation
{
    static readonly ConcurrentDictionary<string, (TimeSpan cpu, long operations)> s_totals = new();

    /// <summary>Runs <paramref name="work"/>, which answers how many operations it made, and adds its processor time under <paramref name="name"/>.</summary>
    public static int Measure(string name, Func<int> work)
    {
        var before = Process.GetCurrentProcess().TotalProcessorTime;
        var operations = work();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - before;
        s_totals.AddOrUpdate(name, (cpu, operations), (_, t) => (t.cpu + cpu, t.operations + operations));
        return operations;
    }

    /// <summary>Microseconds of processor time per operation of <paramref name="name"/>, or NaN before any.</summary>
    public static double Microseconds(string name) =>
        s_totals.TryGetValue(name, out var t) && t.operations > 0 ? t.cpu.TotalMicroseconds / t.operations : double.NaN;

    /// <summary>The column "CPU/op" (with the ratio to the baseline method in brackets).</summary>
    public sealed class Column : IColumn
    {
        public string Id => nameof(CpuPerOperation);
        public string ColumnName => "CPU/op (ratio)";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => false;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Processor time of all threads per round trip, and its ratio to the baseline's";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var own = Microseconds(benchmarkCase.Descriptor.WorkloadMethod.Name);
            var baseline = summary.BenchmarksCases.FirstOrDefault(b => b.Descriptor.Baseline);
            var reference = baseline == null ? double.NaN : Microseconds(baseline.Descriptor.WorkloadMethod.Name);
            return double.IsNaN(own) ? "?" : $"{own:0.0} us ({own / reference:0.00})";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
    }
}
