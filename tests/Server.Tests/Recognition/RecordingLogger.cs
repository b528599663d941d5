/*
 * Lets a test read back what the code under test warned about: Log formats each entry of level
 * Warning and appends it to Warnings, dropping other levels, errors included.
 */
using Microsoft.Extensions.Logging;

namespace Veltoar.Server.Tests.Recognition;

/// <summary>Keeps the warnings logged to it.</summary>
internal sealed class RecordingLogger : ILogger
{
    public List<string> Warnings { get; } = [];

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <summary>
    /// Callers that ask before logging must hear yes, or their warnings would not reach Log.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel == LogLevel.Warning)
        {
            Warnings.Add(formatter(state, exception));
        }
    }
}
