namespace Veltoar.Engine.Logging;

/// <summary>
/// Records the lines logged on the current thread while it is open; captures nest.
/// Tests open one around the code they check, so parallel tests never see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    [ThreadStatic]
    private static List<LogCapture>? t_open;

    private readonly List<LogEntry> _entries = [];
    private bool _disposed;

    private LogCapture()
    {
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Lines => _entries.Select(e => e.Text);

    public static LogCapture Start()
    {
        var capture = new LogCapture();
        (t_open ??= []).Add(capture);
        return capture;
    }

    public bool Contains(string text) => _entries.Any(e => e.Text == text);

    public int Count(string text) => _entries.Count(e => e.Text == text);

    public IEnumerable<LogEntry> AtLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Clear() => _entries.Clear();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        t_open?.Remove(this);
    }

    internal static void Deliver(in LogEntry entry)
    {
        var open = t_open;
        if (open is null)
        {
            return;
        }

        foreach (var capture in open)
        {
            capture._entries.Add(entry);
        }
    }
}
