using Microsoft.Extensions.Logging;

namespace Veltoar.Road.Benchmarks.Serving;

/// <summary>
/// One category's logger of a <see cref="RequestCounter"/>: reads the path and status of finished requests. The
/// framework's "request finished" line is the one of its category that carries a status code.
/// </summary>
internal sealed class RequestCountingLogger(RequestCounter counter, string category) : ILogger
{
    private readonly bool _hosting = category == RequestCounter.HostingCategory;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning || (_hosting && logLevel >= LogLevel.Information);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Warning)
        {
            counter.Problem($"{logLevel} {category}: {formatter(state, exception)}");
            return;
        }

        if (!_hosting || state is not IReadOnlyList<KeyValuePair<string, object?>> fields)
        {
            return;
        }

        string? path = null;
        int? status = null;
        foreach (var (key, value) in fields)
        {
            switch (key)
            {
                case "Path":
                    path = value?.ToString();
                    break;
                case "StatusCode":
                    status = value as int?;
                    break;
            }
        }

        if (path is not null && status is { } code)
        {
            counter.Answered(path, code);
        }
    }
}
