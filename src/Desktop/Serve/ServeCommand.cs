/*
 * Runs the servers as a console command, from argument parsing to an orderly stop. Options are
 * read first, then the content folder, the development settings and the data folder's own settings
 * are checked, and the first failure ends the run before any server starts. The results are merged
 * into one set of server options, and the calling thread then blocks until the stop token fires.
 * The exit code is 2 for bad input or settings, 1 for a failed start and 0 after a normal stop.
 */
using System.Globalization;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine.Storage;
using Veltoar.Server.Hosting;
using Veltoar.Server.Storage;
using VeltoAR;

namespace Veltoar.Desktop;

/// <summary>
/// <c>veltoar serve</c>: the embedded servers on their own, on loopback unless <c>--urls</c> says otherwise, until
/// Ctrl+C or SIGTERM; then running requests finish and the store is closed, so every batch answered 200 is kept.
/// </summary>
public static class ServeCommand
{
    /// <summary>
    /// Passes the process's real environment; the other overload takes the lookup as a parameter,
    /// so a caller can supply its own variables.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, output, error, Environment.GetEnvironmentVariable);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        var content = ContentFolders.DefaultDemo;
        var port = 8080;
        string? database = null;
        string? data = null;
        List<string>? urls = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--content" when i + 1 < args.Count:
                    content = args[++i];
                    break;
                // The guard only peeks at the value, so the body must step over it.
                // NumberStyles.None takes digits alone: "8080" passes, while "-1", "+80" and
                // "70000" fall through to the default case and end the run.
                case "--port" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port <= 65535:
                    i++;
                    break;
                case "--db" when i + 1 < args.Count:
                    database = args[++i];
                    break;
                case "--data" when i + 1 < args.Count:
                    data = args[++i];
                    break;
                case "--urls" when i + 1 < args.Count:
                    // Empty pieces are dropped and the rest trimmed, so "a; b,,c" gives a, b and
                    // c. Without the option the list stays null.
                    urls = [.. args[++i].Split([';', ','], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
                    break;
                default:
                    // An option in last place lands here too, because its guard finds no value
                    // after it.
                    error.WriteLine($"Unknown or incomplete option \"{args[i]}\".");
                    return 2;
            }
        }

        var contentRoot = Path.GetFullPath(content);
        if (!Directory.Exists(contentRoot))
        {
            error.WriteLine($"There is no content folder at {contentRoot}.");
            return 2;
        }

        var settings = AppSettingsAsset.Load(new FolderResources(DesktopServices.ResourcesPath), AppSettingsAsset.DevelopmentName, new SettingsPlaceholders { Environment = null });
        if (settings is null)
        {
            error.WriteLine("The development settings cannot be read.");
            return 2;
        }

        var dataFolder = Path.GetFullPath(data ?? Path.Combine(new DesktopFolders(Path.Combine(AppContext.BaseDirectory, "Assets")).PersistentDataPath, "server"));
        ServeSettings serveSettings;
        try
        {
            // Needs the final data folder, since the settings file is looked up there.
            serveSettings = ServeSettings.Read(dataFolder, environment);
        }
        catch (InvalidDataException exception)
        {
            error.WriteLine(exception.Message);
            return 2;
        }

        var embedded = EmbeddedApp.Options(contentRoot, settings, port, dataFolder: dataFolder);
        var options = new ServerOptions
        {
            ContentRoot = embedded.ContentRoot,
            Port = embedded.Port,
            Urls = urls,
            ApiUsername = embedded.ApiUsername,
            ApiPassword = embedded.ApiPassword,
            RecognitionKeys = embedded.RecognitionKeys,
            GeolocateKey = embedded.GeolocateKey,
            GeocodeKey = embedded.GeocodeKey,
            DataFolder = dataFolder,
            Database = database ?? serveSettings.Database,
            DashboardUsername = serveSettings.DashboardUser,
            DashboardPassword = serveSettings.DashboardPassword,
        };

        // Listening begins before the servers start, so one token covers both the start and the
        // wait below.
        using var signals = StopSignals.Listen();
        VeltoarServers servers;
        try
        {
            // GetResult rethrows the original exception, not an AggregateException, which lets the
            // filter below match by type.
            servers = VeltoarServers.StartAsync(options, signals.Token).GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or System.Data.Common.DbException or InvalidOperationException)
        {
            // The connection string is never echoed: it may hold a password.
            error.WriteLine($"The servers could not start: {exception.GetType().Name}: {Redacted(exception.Message, options.Database)}");
            return 1;
        }

        var store = AnalyticsStore.IsPostgreSql(options.Database) ? "PostgreSQL" : "SQLite in " + dataFolder;
        // The dashboard counts as on only when both user and password are non-empty.
        output.WriteLine($"Serving {contentRoot}; analytics in {store}; dashboard {(options.DashboardUsername is { Length: > 0 } && options.DashboardPassword is { Length: > 0 } ? "on" : "off (no operator account)")}.");
        foreach (var address in servers.BaseAddresses)
        {
            output.WriteLine($"Listening on {address} (scenes at {address}/scene/<id>, dashboard at {address}/dashboard)");
        }

        output.WriteLine("Ctrl+C or SIGTERM stops.");
        // Pushes the addresses out before the thread blocks, so a reader of redirected output sees
        // them at once.
        output.Flush();
        servers.WaitForShutdownAsync(signals.Token).GetAwaiter().GetResult();
        // Disposal must finish before the closing message, which reports the batches as stored.
        servers.DisposeAsync().AsTask().GetAwaiter().GetResult();
        output.WriteLine("Stopped; every stored batch is on disk.");
        return 0;
    }

    /// <summary>
    /// The empty check is required because Replace throws on a null or empty search string.
    /// </summary>
    private static string Redacted(string message, string? secret) =>
        string.IsNullOrEmpty(secret) ? message : message.Replace(secret, "(connection string)", StringComparison.Ordinal);
}
