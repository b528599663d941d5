/*
 * Turns the arguments into options, runs the check while listening for stop signals, and maps the
 * result to an exit status: 2 when the check could not run, 1 when it was stopped or the scene was
 * not ready, 0 when it was.
 */
namespace Veltoar.Desktop.Check;

/// <summary><c>veltoar check</c>: exit status 0 only when the scene reached the experience.</summary>
public static class CheckCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = CheckOptions.Parse(args, out var problem);
        if (options is null)
        {
            error.WriteLine(problem);
            error.WriteLine(CheckOptions.Usage);
            return 2;
        }

        CheckReport report;
        using var signals = Hosting.StopSignals.Listen();
        try
        {
            report = CheckRunner.Run(options, stop: signals.Token);
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // A missing content folder lands here too, as DirectoryNotFoundException is an
            // IOException.
            error.WriteLine($"veltoar check: {exception.Message}");
            return 2;
        }

        // Tested before the report is written, because a stopped run still returns one, marked as
        // a timeout if the scene was not yet shown.
        if (signals.Requested)
        {
            error.WriteLine("veltoar check: stopped by a signal before the check ended.");
            return 1;
        }

        output.Write(options.Json ? report.ToJson() + Environment.NewLine : report.ToText());
        return report.IsReady ? 0 : 1;
    }
}
