namespace Veltoar.Engine.Logging;

/// <summary>One line of the log: the text exactly as written, its level, and the exception behind it if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, Exception? Exception = null)
{
    public override string ToString() => Text;
}
