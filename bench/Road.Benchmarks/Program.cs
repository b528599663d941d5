using BenchmarkDotNet.Running;

namespace Veltoar.Road.Benchmarks;

public static class Program
{
    public const string ReportOption = "--report";

    /// <summary>No arguments or <c>--report</c>: measured loads as tables; anything else goes to BenchmarkDotNet.</summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0 || (args.Length == 1 && args[0] == ReportOption))
        {
            return await RoadReport.RunAsync(Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
