using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Veltoar.Engine.Benchmarks;

/// <summary>
/// Runs <see cref="FrameLoopBenchmark"/> and holds it to its targets: the engine's frame at most three times the
/// plain loop's mean, and nothing allocated per frame. Prints measured, target and ratio for each.
/// </summary>
public static class FrameLoopVerdict
{
    public const double RatioTarget = 3.0;

    /// <summary>0 when both targets are met; 1 when one is missed or the run gave no figures.</summary>
    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Summary summary = BenchmarkRunner.Run<FrameLoopBenchmark>(DefaultConfig.Instance.WithOptions(ConfigOptions.DisableLogFile));
        BenchmarkReport? plain = Find(summary, nameof(FrameLoopBenchmark.PlainLoop));
        BenchmarkReport? frame = Find(summary, nameof(FrameLoopBenchmark.EngineFrame));
        if (plain?.ResultStatistics is not { } plainTimes || frame?.ResultStatistics is not { } frameTimes)
        {
            output.WriteLine("Engine benchmark: the run gave no figures (see BenchmarkDotNet's output above).");
            return 1;
        }

        double allocated = frame.GcStats.GetBytesAllocatedPerOperation(frame.BenchmarkCase) ?? double.NaN;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine();
        output.WriteLine("| figure | measured | target | measured / target | |");
        output.WriteLine("|---|---|---|---|---|");
        var ratioTarget = RatioTarget * plainTimes.Mean;
        var timeMet = frameTimes.Mean <= ratioTarget;
        output.WriteLine(string.Create(c, $"| engine frame, mean (3x the plain loop's {plainTimes.Mean / 1000:0.0} µs) | {frameTimes.Mean / 1000:0.0} µs | {ratioTarget / 1000:0.0} µs | {frameTimes.Mean / ratioTarget:0.00} | {(timeMet ? "met" : "missed")} |"));
        var allocationMet = allocated == 0;
        output.WriteLine(string.Create(c, $"| engine frame, allocated | {allocated:0} B | 0 B | - | {(allocationMet ? "met" : "missed")} |"));
        return timeMet && allocationMet ? 0 : 1;
    }

    private static BenchmarkReport? Find(Summary summary, string method) =>
        summary.Reports.FirstOrDefault(report => report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method);
}
