/*
 * Runs the analytics client as a separate process against a server inside the test, kills it five
 * times, then lets one run quit and one drain what is left. The runs share a root folder, so each
 * finds the batch files and journal of those before it. Expected turns the journal into the ids
 * that must be stored and the ids that may be, and StoredIds reads what the database holds for
 * comparison.
 */
using System.Diagnostics;
using Veltoar.Server.Hosting;

namespace Veltoar.Desktop.Tests.Analytics;

/// <summary>
/// The analytics client killed (SIGKILL) at random points while its uploads fail and succeed at random, then started
/// again: every record registered before a run's last pause or quit, or held in a batch file, ends as exactly one
/// stored row, and no row is one the client never registered.
/// </summary>
public sealed class KillRestartTests
{
    private const string User = "kill-user";
    private const string Password = "kill-pass-4410";

    private static string ClientDll
    {
        get
        {
            // Takes the configuration and framework folder names from the test's own output path,
            // so tests run from bin/Release start the client built in its bin/Release, not one of
            // another configuration.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return Path.Combine(RepositoryPaths.Root, "tests", "Analytics.Client", "bin", framework.Parent!.Name, framework.Name, "Veltoar.Analytics.Client.dll");
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    public async Task Every_record_before_the_last_pause_or_in_a_file_is_stored_once_after_kills(int seed)
    {
        var root = Directory.CreateTempSubdirectory("veltoar-kill-").FullName;
        try
        {
            // The login limit is raised because the client runs all log in from the same address
            // within a short time.
            await using var servers = await VeltoarServers.StartAsync(new ServerOptions
            {
                ContentRoot = RepositoryPaths.DemoContent,
                DataFolder = Path.Combine(root, "server"),
                ApiUsername = User,
                ApiPassword = Password,
                LoginAttemptsPerAddress = 10_000,
            });
            var random = new Random(seed);
            for (var run = 0; run < 5; run++)
            {
                // Seeds differ per run: 11 gives 1100 to 1104 here, then 1199 and 1200 below. With
                // 4 to 15 frames a record and at least 1 ms a frame, 400 records take about 3800
                // frames, so the kill, at most 2.5 seconds in, normally lands while records are
                // still being registered.
                using var client = StartClient(servers.BaseAddress, root, seed * 100 + run, "--records", "400");
                await Task.Delay(random.Next(300, 2500));
                client.Kill();
                // The next run uses the same journal and cache, so the killed process must be gone
                // before it starts.
                await client.WaitForExitAsync();
            }

            using (var last = StartClient(servers.BaseAddress, root, seed * 100 + 99, "--records", "40", "--quit"))
            {
                Assert.True(last.WaitForExit(TimeSpan.FromMinutes(2)), "the quitting run did not end");
                Assert.Equal(0, last.ExitCode);
            }

            // Registers nothing new and injects no failures, so it only sends what earlier runs
            // left. The client gives up draining after two minutes, and the three allowed here let
            // it reach that limit and write its last line.
            using (var drain = StartClient(servers.BaseAddress, root, seed * 100 + 100, "--records", "0", "--drain", "--fail-rate", "0"))
            {
                Assert.True(drain.WaitForExit(TimeSpan.FromMinutes(3)), "the draining run did not end");
                Assert.Equal(0, drain.ExitCode);
            }

            var journal = File.ReadAllLines(Path.Combine(root, "journal.txt"));
            // The client writes this line even when its time limit ran out, so it shows only that
            // the run reached its end; the empty cache folder checked below shows that no batch
            // was left.
            Assert.Equal("DRAINED", journal[^1]);
            var (required, registered) = Expected(journal);
            var stored = await StoredIds(servers);

            // The killed runs had paused before they died, so their records count too, beside the quitting run's 40.
            Assert.True(required.Count > 40, $"only {required.Count} records were registered before a pause or quit");
            // Together these place the stored ids between the two sets: all required ones are
            // there and none is unknown. A record registered after the last pause of a killed run
            // may be stored or lost, and both pass.
            Assert.Empty(required.Except(stored));
            Assert.Empty(stored.Except(registered));
            // The set of ids hides repeats, so a row count equal to its size is what shows that no
            // resent record was stored twice.
            Assert.Equal(stored.Count, await servers.Store.CountAsync());
            Assert.Empty(Directory.EnumerateFiles(Path.Combine(root, "cache", "analytics")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The ids each run registered before its last pause or quit (all of a run that quit), and every id registered.</summary>
    private static (HashSet<string> Required, HashSet<string> Registered) Expected(string[] journal)
    {
        // For the lines START, R a, P, R b, START, R c, Q the required ids are a and c, and the
        // registered ones a, b and c. The second START drops b, because its run died before
        // another pause. Other lines, such as DRAINED, change nothing.
        var required = new HashSet<string>();
        var registered = new HashSet<string>();
        var sinceLastPause = new List<string>();
        foreach (var line in journal)
        {
            if (line.StartsWith("START", StringComparison.Ordinal))
            {
                sinceLastPause.Clear();
            }
            else if (line.StartsWith("R ", StringComparison.Ordinal))
            {
                registered.Add(line[2..]);
                sinceLastPause.Add(line[2..]);
            }
            else if (line is "P" or "Q")
            {
                required.UnionWith(sinceLastPause);
                sinceLastPause.Clear();
            }
        }

        return (required, registered);
    }

    private static async Task<HashSet<string>> StoredIds(VeltoarServers servers)
    {
        await using var connection = await servers.Store.OpenConnectionAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id FROM analytics_records";
        await using var reader = await command.ExecuteReaderAsync();
        var ids = new HashSet<string>();
        while (await reader.ReadAsync())
        {
            ids.Add(reader.GetString(0));
        }

        return ids;
    }

    private static Process StartClient(string api, string root, int seed, params string[] extra)
    {
        Assert.True(File.Exists(ClientDll), $"The analytics client is not built at {ClientDll}.");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { ClientDll, "--api", api, "--root", root, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--user", User, "--password", Password })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in extra)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        // The output is read and thrown away: with both streams redirected, a client that filled
        // an unread pipe would block and never end.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
