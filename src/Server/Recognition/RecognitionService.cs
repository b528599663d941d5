using Microsoft.Extensions.Logging;
using OpenCvSharp;
using Veltoar.Server.Content;

namespace Veltoar.Server.Recognition;

/// <summary>
/// The target database of the content folder's markers, built once when the servers start, and the matching of
/// query frames against it. Matching runs on the thread pool, off the request's thread, at most
/// <see cref="Concurrency"/> frames at once (the rest wait), so a burst of queries cannot take every core.
/// </summary>
public sealed class RecognitionService : IDisposable
{
    private readonly TargetDatabase _database;
    private readonly FrameRecognizer _recognizer;
    private readonly SemaphoreSlim _slots;

    public RecognitionService(ContentFolder folder, ILogger<RecognitionService> log, RecognitionSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _database = TargetDatabase.Load(Path.Combine(folder.Root, ContentFolder.MarkersFolder), settings, log);
        _recognizer = new FrameRecognizer(_database);
        Concurrency = Math.Max(1, Environment.ProcessorCount / 2);
        _slots = new SemaphoreSlim(Concurrency, Concurrency);
    }

    public int Concurrency { get; }

    public IReadOnlyList<RecognitionTarget> Targets => _database.Targets;

    /// <summary>The best target in a decoded grey frame, or null.</summary>
    public async Task<RecognitionMatch?> RecognizeAsync(Mat frame, CancellationToken cancellation)
    {
        await _slots.WaitAsync(cancellation);
        try
        {
            return await Task.Run(() => _recognizer.Recognize(frame, cancellation), cancellation);
        }
        finally
        {
            _slots.Release();
        }
    }

    public void Dispose()
    {
        _database.Dispose();
        _slots.Dispose();
    }
}
