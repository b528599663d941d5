namespace Veltoar.Engine.Logging;

/// <summary>Writes information lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            var writer = entry.Level == LogLevel.Information ? Console.Out : Console.Error;
            writer.WriteLine(entry.Text);
        }
    }
}
