/*
 * Turns the command line into a running window and its outcome into an exit status. Run parses the
 * options, attaches the log sinks and parses any script before a world exists, so a bad script
 * never opens a window. RunWindow then builds the world, the window host and the app in that
 * order, and either runs until closed or lets a script runner drive the loop. Null steps mean an
 * interactive run throughout.
 */
using Veltoar.Desktop.Automation;
using Veltoar.Desktop.Hosting;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Window;

/// <summary>
/// <c>veltoar run</c>: opens the window; with <c>--script</c>, plays the script and exits 0 when it finishes or 3
/// when a step fails; with <c>--log</c>, writes every log line to the file.
/// </summary>
public static class RunCommand
{
    /// <summary>
    /// Covers bad options, a missing script file and an IOException while the world is built, such
    /// as unreadable launch data.
    /// </summary>
    public const int UsageStatus = 2;
    public const int WindowFailedStatus = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = RunOptions.Parse(args, out var problem);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(RunOptions.Usage);
            return UsageStatus;
        }

        // Declared outside the try, so the finally block detaches the sink before the file is
        // disposed.
        using var logFile = options.LogPath is null ? null : new FileLogSink(options.LogPath);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        if (logFile is not null)
        {
            Log.AddSink(logFile);
        }

        try
        {
            IReadOnlyList<ScriptStep>? steps = null;
            if (options.ScriptPath is not null)
            {
                if (!File.Exists(options.ScriptPath))
                {
                    error.WriteLine($"There is no script at {Path.GetFullPath(options.ScriptPath)}.");
                    return UsageStatus;
                }

                try
                {
                    steps = ScriptParser.Parse(File.ReadAllText(options.ScriptPath));
                }
                catch (ScriptSyntaxException syntax)
                {
                    // Goes through the log rather than the error writer, so with --log the syntax
                    // error also reaches the file.
                    Log.Error(syntax.Message);
                    return ScriptRunner.FailedStatus;
                }
            }

            return RunWindow(options, steps, output, error);
        }
        finally
        {
            Log.RemoveSink(console);
            if (logFile is not null)
            {
                Log.RemoveSink(logFile);
            }
        }
    }

    private static int RunWindow(RunOptions options, IReadOnlyList<ScriptStep>? steps, TextWriter output, TextWriter error)
    {
        WindowWorld app;
        try
        {
            // A scripted run is hermetic: it gets throw-away folders and preferences instead of
            // the user's.
            app = WindowWorld.Create(options, hermetic: steps is not null);
        }
        catch (IOException exception)
        {
            error.WriteLine($"veltoar run: {exception.Message}");
            return UsageStatus;
        }

        // Disposal runs in reverse: the host first, then the signal listener, then the world they
        // used.
        using var _ = app;
        using var signals = StopSignals.Listen();
        var world = app.World;

        var input = new SyntheticInput();
        world.Services.Register(input);

        DesktopHost host;
        try
        {
            host = new DesktopHost(world, new WindowOptions
            {
                Width = options.Size.Width,
                Height = options.Size.Height,
                FullScreen = options.FullScreen,
                RunInBackground = options.RunInBackground,
            });
        }
        catch (InvalidOperationException exception)
        {
            error.WriteLine($"veltoar run: {exception.Message}");
            return WindowFailedStatus;
        }

        using (host)
        {
            // Must follow the host's construction, because the app's start expects the window's
            // services to be registered already.
            app.Start();
            if (steps is null)
            {
                output.WriteLine("Veltoar Desktop: close the window to quit.");
                host.Run(stop: signals.Token);
                return 0;
            }

            var runner = new ScriptRunner(steps, world, host.Renderer, world.Services.Get<IImageCodec>(), input);
            host.Run(runner.Advance, signals.Token);
            runner.Abandon(signals.Requested ? "the run was stopped by a signal" : "the window was closed before the script finished");
            // A runner that has no status after the loop ends counts as failed, so an interrupted
            // script cannot exit 0.
            return runner.ExitStatus ?? ScriptRunner.FailedStatus;
        }
    }
}
