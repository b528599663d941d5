/*
 * Shared runs Start on first use: it finds the server programs, makes the folder, hands it to the
 * postgres account when the tests run as root, runs initdb and starts the server on a free port.
 * NewDatabase then creates databases on that one server, each with its own name, so tests share a
 * server but not their rows. External programs go through Run, which reports a failure as
 * InvalidOperationException. Stop, hooked to process exit, catches that type so that the folder is
 * still deleted when stopping fails.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Veltoar.Server.Tests.Analytics;

/// <summary>
/// A private PostgreSQL server for the tests: a fresh cluster made with initdb in a temporary folder, listening on
/// loopback only, started once per test run and stopped when the process exits. Under root the cluster belongs to the
/// "postgres" account (PostgreSQL refuses to run as root). There is no skipping: when no server can be started the
/// tests that need one fail and say why, so a machine without PostgreSQL never passes them by accident.
/// </summary>
internal sealed class PostgresCluster
{
    /// <summary>
    /// One thread runs Start while the others wait for it. Lazy also keeps an exception from Start,
    /// so after a failed start each later use of Shared throws the same error at once instead of
    /// trying again.
    /// </summary>
    private static readonly Lazy<PostgresCluster> s_shared = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly string _folder;
    private readonly string _bin;
    private readonly string? _runAs;
    /// <summary>
    /// Changed through Interlocked only, because tests running in parallel may ask for databases at
    /// the same moment.
    /// </summary>
    private int _databases;

    private PostgresCluster(string folder, string bin, string? runAs, int port)
    {
        _folder = folder;
        _bin = bin;
        _runAs = runAs;
        Port = port;
    }

    public static PostgresCluster Shared => s_shared.Value;

    public int Port { get; }

    /// <summary>A new empty database on the cluster, and its connection string.</summary>
    public string NewDatabase()
    {
        // In process 4321 the first name is veltoar_test_4321_1. It holds only lower-case letters,
        // digits and underscores, so it can go into the SQL unquoted; CREATE DATABASE takes no
        // parameters.
        var name = "veltoar_test_" + Environment.ProcessId + "_" + Interlocked.Increment(ref _databases);
        // The new database doesn't exist yet, so the command runs from "postgres", which initdb
        // creates.
        using (var connection = new NpgsqlConnection(Connection("postgres")))
        {
            connection.Open();
            using var command = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            command.ExecuteNonQuery();
        }

        return Connection(name);
    }

    private string Connection(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=veltoar;Database={database};Pooling=true;Timeout=15";

    private static PostgresCluster Start()
    {
        var bin = FindBin() ?? throw new InvalidOperationException(
            "No PostgreSQL server was found (looked at VELTOAR_POSTGRES_BIN and /usr/lib/postgresql/*/bin); `./veltoar test` installs Debian's postgresql package.");
        var runAs = Environment.UserName == "root" ? "postgres" : null;
        var folder = Directory.CreateTempSubdirectory("veltoar-pg-").FullName;
        if (runAs is not null)
        {
            // The trailing colon gives the folder to the account's login group too. This must come
            // before initdb, which runs as that account and creates the data folder inside.
            Run("chown", null, "-R", runAs + ":", folder);
        }

        var data = Path.Combine(folder, "data");
        // The superuser made here is the user name in Connection, and trust authentication is why
        // that string has no password.
        Run(Path.Combine(bin, "initdb"), runAs, "-D", data, "-U", "veltoar", "--auth=trust", "-E", "UTF8", "--no-sync");
        var port = FreePort();
        // With -w, pg_ctl returns once the server is ready, so NewDatabase can connect straight
        // away. Its 60 seconds stay below the two minutes Run allows.
        Run(Path.Combine(bin, "pg_ctl"), runAs, "-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60",
            "-o", $"-p {port} -c listen_addresses=127.0.0.1 -k {folder} -c fsync=off -c max_connections=200", "start");
        var cluster = new PostgresCluster(folder, bin, runAs, port);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Stop();
        return cluster;
    }

    private void Stop()
    {
        try
        {
            // Immediate mode doesn't wait for open connections, and the data needs no orderly
            // shutdown because the folder goes next.
            Run(Path.Combine(_bin, "pg_ctl"), _runAs, "-D", Path.Combine(_folder, "data"), "-m", "immediate", "stop");
        }
        catch (InvalidOperationException)
        {
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? FindBin()
    {
        if (Environment.GetEnvironmentVariable("VELTOAR_POSTGRES_BIN") is { Length: > 0 } named && File.Exists(Path.Combine(named, "initdb")))
        {
            return named;
        }

        const string root = "/usr/lib/postgresql";
        // Versions are ordered as numbers, so 16 comes before 9, which text order would reverse. A
        // name that is no whole number, such as 9.6, counts as 0.
        return Directory.Exists(root)
            ? Directory.GetDirectories(root)
                .Select(version => Path.Combine(version, "bin"))
                .Where(bin => File.Exists(Path.Combine(bin, "initdb")))
                .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var number) ? number : 0)
                .FirstOrDefault()
            : null;
    }

    /// <summary>
    /// Port 0 lets the system choose; disposing the listener frees the port for the server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void Run(string program, string? runAs, params string[] arguments)
    {
        var start = new ProcessStartInfo(runAs is null ? program : "runuser")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = "/",
        };
        if (runAs is not null)
        {
            // The command becomes "runuser -u postgres -- program ...". The "--" ends runuser's
            // own options, so that -D and the like reach the program.
            start.ArgumentList.Add("-u");
            start.ArgumentList.Add(runAs);
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(program);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started.");
        // Both streams are read while the program runs; otherwise a full pipe would block it and
        // it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{program} did not finish within 2 minutes.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {output.Result}{error.Result}");
        }
    }
}
