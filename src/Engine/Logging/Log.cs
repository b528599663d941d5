namespace Veltoar.Engine.Logging;

/// <summary>
/// The process-wide log. Lines are written exactly as given, with no prefix, tag or timestamp.
/// Every line goes to the registered sinks and to the captures open on the logging thread.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static ILogSink[] s_sinks = [];

    public static void Info(string text) => Write(LogLevel.Information, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception as an error line "Type: message"; the entry keeps the exception for its trace.</summary>
    public static void Exception(Exception exception)
    {
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", exception);
    }

    public static void Write(LogLevel level, string text, Exception? exception = null)
    {
        var entry = new LogEntry(level, text, exception);
        LogCapture.Deliver(entry);
        var sinks = Volatile.Read(ref s_sinks);
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate)
        {
            s_sinks = [.. s_sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }
}
