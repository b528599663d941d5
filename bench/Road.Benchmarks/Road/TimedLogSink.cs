using System.Diagnostics;
using Veltoar.Engine.Logging;

namespace Veltoar.Road.Benchmarks.Road;

/// <summary>
/// Keeps the main thread's log lines with a timestamp and the current frame number, so a slow frame can be cut
/// into the stretches between its lines; and every error line from any thread. Cheap enough to leave on while
/// timing: one timestamp and one list entry per line.
/// </summary>
public sealed class TimedLogSink : ILogSink
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<TimedLine> _lines = [];
    private readonly object _gate = new();
    private readonly List<string> _errors = [];

    /// <summary>The frame being stepped; set by the main thread before each step.</summary>
    public int Frame { get; set; }

    public IReadOnlyList<TimedLine> Lines => _lines;

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_gate)
            {
                return [.. _errors];
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error)
        {
            lock (_gate)
            {
                _errors.Add(entry.Text);
            }
        }

        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            _lines.Add(new TimedLine(Frame, Stopwatch.GetTimestamp(), entry.Text));
        }
    }
}
