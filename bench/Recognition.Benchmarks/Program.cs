/*
 * Command-line entry that turns the arguments into ReportOptions, runs the report to standard
 * output and passes its result on as the exit status. Options are folded one by one into an
 * immutable record, so a repeated option overrides the earlier one, while repeated --set options
 * add up.
 */
using System.Globalization;

namespace Veltoar.Recognition.Benchmarks;

public static class Program
{
    public const string ReportOption = "--report";

    /// <summary>
    /// <c>[--report [--views N] [--no-marker N] [--seeds N,N] [--samples DIR] [--corpus DIR]]</c>: generates a test set per
    /// seed, prints the accuracy tables and the query times; exit status 0 only when every target is met.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        // No arguments at all runs the report with its defaults.
        if (args.Length > 0 && args[0] != ReportOption)
        {
            Console.Error.WriteLine("usage: Veltoar.Recognition.Benchmarks [--report [--views N] [--no-marker N] [--seeds N,N] [--samples DIR] [--corpus DIR] [--set Name=value]...]");
            return 2;
        }

        var options = new ReportOptions();
        // Index 0 is the report switch; name and value pairs follow.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            options = args[i] switch
            {
                "--views" => options with { ViewsPerTilt = int.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                "--no-marker" => options with { NoMarkerFrames = int.Parse(args[i + 1], CultureInfo.InvariantCulture) },
                "--samples" => options with { SamplesFolder = args[i + 1] },
                "--corpus" => options with { Corpus = args[i + 1] },
                "--seeds" => options with { Seeds = [.. args[i + 1].Split(',').Select(seed => int.Parse(seed, CultureInfo.InvariantCulture))] },
                "--set" => options with { Settings = SettingsOverride.Apply(options.Settings, args[i + 1]) },
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
        }

        // Missing files and folders, such as no repository root, end as a short message and status
        // 1. Parsing happens before this block, so a bad option or number surfaces as an
        // exception.
        try
        {
            return await RecognitionReport.RunAsync(Console.Out, options);
        }
        catch (IOException exception)
        {
            Console.Error.WriteLine($"Recognition benchmark: {exception.Message}");
            return 1;
        }
    }
}
