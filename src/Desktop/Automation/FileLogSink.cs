using Veltoar.Engine.Logging;

namespace Veltoar.Desktop.Automation;

/// <summary>Writes every log line to a file exactly as logged, one per line, flushed at once so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    public FileLogSink(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _writer = new StreamWriter(full, append: false) { AutoFlush = true, NewLine = "\n" };
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _writer.WriteLine(entry.Text);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _writer.Dispose();
        }
    }
}
