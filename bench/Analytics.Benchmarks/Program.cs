using System.Globalization;
using Veltoar.Analytics.Benchmarks;
using Veltoar.Server.Tests.Analytics;

// The analytics figures: the endpoint's rate and latency on SQLite and PostgreSQL beside bare inserts into the same
// database, and the client's cost per frame. Prints measured, target and ratio per figure; exits 1 when a target is missed.
var batches = args.Contains("--quick") ? 60 : 300;
var figures = new List<Figure>();
var folder = Directory.CreateTempSubdirectory("veltoar-analytics-bench-").FullName;
try
{
    foreach (var (name, database) in new (string, Func<string?>)[] { ("SQLite", () => null), ("PostgreSQL", () => PostgresCluster.Shared.NewDatabase()) })
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        var (rate, p99, bare) = await EndpointLoad.RunAsync(database(), data, batches, clients: 4);
        figures.Add(new Figure($"{name}: endpoint records/s (batches of {EndpointLoad.BatchSize})", rate, 0.5 * bare, true, "records/s"));
        figures.Add(new Figure($"{name}: endpoint p99 latency per batch", p99, null, false, "ms"));
        figures.Add(new Figure($"{name}: bare insert records/s", bare, null, true, "records/s"));
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

figures.Add(new Figure("Client cost per frame, 20 sessions counting", ClientFrameCost.MillisecondsPerFrame(20, 36_000), 0.1, false, "ms"));

Console.WriteLine($"{"figure",-58} {"measured",14} {"target",14} {"ratio",7}");
foreach (var figure in figures)
{
    var target = figure.Target is { } value ? (figure.HigherIsBetter ? ">= " : "<= ") + Number(value) : "-";
    Console.WriteLine($"{figure.Name,-58} {Number(figure.Measured) + " " + figure.Unit,14} {target,14} {figure.Ratio,7}{(figure.Missed ? "  MISSED" : string.Empty)}");
}

return figures.Any(figure => figure.Missed) ? 1 : 0;

static string Number(double value) => value >= 100 ? value.ToString("0", CultureInfo.InvariantCulture) : value.ToString("0.###", CultureInfo.InvariantCulture);
