using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Veltoar.Road.Benchmarks.Serving;

/// <summary>
/// Counts the requests the content server answered, by path, from the framework's own "request finished" log
/// lines, so the count is taken at the server and not at the client. It also keeps the answers with an error status
/// and the server's warnings and errors, which a run should not have. Thread-safe.
/// </summary>
public sealed class RequestCounter : ILoggerProvider
{
    /// <summary>The framework's category of the per-request log lines.</summary>
    public const string HostingCategory = "Microsoft.AspNetCore.Hosting.Diagnostics";

    private readonly ConcurrentDictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _failedAnswers = new();
    private readonly ConcurrentQueue<string> _problems = new();
    private int _total;

    /// <summary>Requests answered since the last <see cref="Reset"/>.</summary>
    public int Total => Volatile.Read(ref _total);

    /// <summary>Answers with a status of 400 or more since the last <see cref="Reset"/>, as "status path".</summary>
    public IReadOnlyList<string> FailedAnswers => [.. _failedAnswers];

    /// <summary>The server's warnings and errors since the last <see cref="Reset"/>.</summary>
    public IReadOnlyList<string> Problems => [.. _problems];

    /// <summary>Requests answered for <paramref name="path"/> (without the query), whatever their status.</summary>
    public int CountFor(string path) => _byPath.TryGetValue(path, out var count) ? count : 0;

    /// <summary>Every path asked for with its count, in path order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Counts() =>
        [.. _byPath.OrderBy(pair => pair.Key, StringComparer.Ordinal)];

    public void Reset()
    {
        _byPath.Clear();
        _failedAnswers.Clear();
        _problems.Clear();
        Volatile.Write(ref _total, 0);
    }

    public ILogger CreateLogger(string categoryName) => new RequestCountingLogger(this, categoryName);

    public void Dispose()
    {
    }

    internal void Answered(string path, int status)
    {
        _byPath.AddOrUpdate(path, 1, (_, count) => count + 1);
        Interlocked.Increment(ref _total);
        if (status >= 400)
        {
            _failedAnswers.Enqueue($"{status} {path}");
        }
    }

    internal void Problem(string text) => _problems.Enqueue(text);
}
