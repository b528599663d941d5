using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Engine.Tracking;
using Veltoar.Platform.Tracking.Cameras;
using Veltoar.Platform.Tracking.Cloud;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>
/// While recognition runs, sends camera frames to the recognition service: a few a second at most, one at a time,
/// encoded and sent off the main thread. Answers come back through the world's main-thread queue and are raised on
/// the attached components only while recognition still runs.
/// </summary>
internal sealed class RecognitionLoop
{
    /// <summary>At most three frames a second.</summary>
    public const double MinimumSecondsBetweenFrames = 1.0 / 3.0;

    /// <summary>Frames are scaled down to this width before they are encoded.</summary>
    public const int FrameWidth = 640;

    public const int JpegQuality = 80;

    /// <summary>
    /// Real seconds after which a query without an answer is dropped, so that a client that never answers cannot stop
    /// recognition; the client's own limit is normally shorter.
    /// </summary>
    public const double QueryTimeLimitSeconds = 15.0;

    private readonly ICameraSource _source;
    private readonly RecognitionClients _clients;
    private readonly AttachedRecognitions _recognitions;
    private RecognitionQuery? _inFlight;
    private double _lastSentAt = double.NegativeInfinity;

    public RecognitionLoop(ICameraSource source, RecognitionClients clients, AttachedRecognitions recognitions)
    {
        _source = source;
        _clients = clients;
        _recognitions = recognitions;
    }

    public bool IsRunning { get; private set; }

    /// <summary>For tests: the work of the query in flight, if any.</summary>
    internal Task? InFlightWork => _inFlight?.Work;

    public void Start()
    {
        IsRunning = true;
        _lastSentAt = double.NegativeInfinity;
    }

    /// <summary>Stops sending and drops the query in flight: its answer is never raised.</summary>
    public void Stop()
    {
        IsRunning = false;
        Drop();
    }

    /// <summary>Runs once a frame on the main thread.</summary>
    public void Tick(World world, IImageCodec codec)
    {
        if (!IsRunning)
        {
            return;
        }

        var now = world.Time.RealTime;
        if (_inFlight is { } query)
        {
            if (now - query.SentAt < QueryTimeLimitSeconds)
            {
                return;
            }

            Drop();
            _recognitions.Raise(r => r.RaiseUpdateError(CloudUpdateError.RequestTimeout));
            if (!IsRunning)
            {
                return;
            }
        }

        // A hair under a third of a second, so that frames of 1/60 s send on every twentieth frame.
        if (now - _lastSentAt < MinimumSecondsBetweenFrames - 1e-6)
        {
            return;
        }

        if (_recognitions.Latest is not { } recognition || _clients.For(recognition) is not { } client)
        {
            return;
        }

        var frame = _source.IsRunning ? _source.CaptureFrame(FrameWidth) : null;
        if (frame is null)
        {
            return;
        }

        _lastSentAt = now;
        Send(world, codec, client, frame, now);
    }

    private static async Task<(RecognitionAnswer Answer, Exception? Failure)> AskAsync(
        IImageCodec codec, IRecognitionClient client, DecodedImage frame, CancellationToken cancellation)
    {
        try
        {
            var jpeg = codec.EncodeJpeg(frame, JpegQuality);
            return (await client.QueryAsync(jpeg, cancellation).ConfigureAwait(false), null);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return (new RecognitionAnswer(RecognitionOutcome.Cancelled), null);
        }
        catch (Exception exception)
        {
            return (new RecognitionAnswer(RecognitionOutcome.ServiceUnavailable), exception);
        }
    }

    private void Send(World world, IImageCodec codec, IRecognitionClient client, DecodedImage frame, double now)
    {
        var query = new RecognitionQuery(now);
        var token = query.Cancellation.Token;
        var queue = world.MainThread;
        _inFlight = query;
        query.Work = Task.Run(async () =>
        {
            var (answer, failure) = await AskAsync(codec, client, frame, token).ConfigureAwait(false);
            queue.Post(() => Complete(query, answer, failure));
        });
    }

    private void Complete(RecognitionQuery query, RecognitionAnswer answer, Exception? failure)
    {
        var current = ReferenceEquals(_inFlight, query);
        if (current)
        {
            _inFlight = null;
        }

        query.Dispose();
        if (failure is not null)
        {
            // Logged here, on the main thread, with the kind of failure only: a client's message may quote its request.
            Log.Warning($"A recognition query failed ({failure.GetType().Name}).");
        }

        if (!current || !IsRunning)
        {
            return;
        }

        if (answer.Outcome == RecognitionOutcome.Match)
        {
            if (!string.IsNullOrEmpty(answer.TargetName))
            {
                var result = new TargetSearchResult(answer.TargetName, float.IsNaN(answer.Score) ? 0f : Math.Clamp(answer.Score, 0f, 1f));
                _recognitions.Raise(r => r.RaiseNewSearchResult(result));
            }

            return;
        }

        if (RecognitionErrors.For(answer.Outcome) is { } error)
        {
            _recognitions.Raise(r => r.RaiseUpdateError(error));
        }
    }

    private void Drop()
    {
        // Its answer still arrives and is disposed of in Complete, which no longer finds it current.
        _inFlight?.Cancel();
        _inFlight = null;
    }
}
