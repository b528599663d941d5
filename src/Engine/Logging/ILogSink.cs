namespace Veltoar.Engine.Logging;

/// <summary>Receives every log line. Called on the thread that logged; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
