using OpenCvSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>
/// The marker images of the targets, fetched from the host's provider in the background and described once.
/// Used from the tracking thread only.
/// </summary>
internal sealed class MarkerLibrary : IDisposable
{
    private readonly Func<string, CancellationToken, Task<DecodedImage?>> _markerImageOf;
    private readonly ImageTrackerSettings _settings;
    private readonly ORB _detector;
    private readonly Dictionary<string, MarkerSlot> _slots = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _cancel = new();

    public MarkerLibrary(Func<string, CancellationToken, Task<DecodedImage?>> markerImageOf, ImageTrackerSettings settings)
    {
        _markerImageOf = markerImageOf;
        _settings = settings;
        _detector = ORB.Create(settings.MarkerFeatures);
    }

    /// <summary>
    /// The described marker of <paramref name="name"/>, or none while it is being fetched or after it could not be had
    /// (asked again after <see cref="ImageTrackerSettings.MarkerRetryTime"/>). With <paramref name="wait"/> a fetch
    /// in progress is waited for.
    /// </summary>
    public MarkerReference? Find(string name, TimeSpan now, bool wait)
    {
        if (!_slots.TryGetValue(name, out var slot))
        {
            slot = new MarkerSlot();
            _slots.Add(name, slot);
        }

        if (slot.Reference is not null)
        {
            return slot.Reference;
        }

        if (slot.Loading is null)
        {
            if (now < slot.RetryAt)
            {
                return null;
            }

            var token = _cancel.Token;
            slot.Loading = Task.Run(() => _markerImageOf(name, token), token);
        }

        if (wait)
        {
            ((IAsyncResult)slot.Loading).AsyncWaitHandle.WaitOne();
        }

        if (!slot.Loading.IsCompleted)
        {
            return null;
        }

        var loaded = slot.Loading;
        slot.Loading = null;
        string reason;
        if (loaded.IsCompletedSuccessfully && loaded.Result is { } image)
        {
            try
            {
                slot.Reference = MarkerReference.Describe(image, _detector, _settings.MarkerWidth);
                return slot.Reference;
            }
            catch (OpenCVException e)
            {
                reason = e.Message;
            }
        }
        else
        {
            reason = loaded.Exception?.GetBaseException().Message ?? "there is none";
        }

        slot.RetryAt = now + _settings.MarkerRetryTime;
        if (!slot.Reported)
        {
            slot.Reported = true;
            Log.Warning($"Could not get the marker image of {name}: {reason}");
        }

        return null;
    }

    public void Dispose()
    {
        _cancel.Cancel();
        foreach (var slot in _slots.Values)
        {
            slot.Reference?.Dispose();
        }

        _slots.Clear();
        _detector.Dispose();
        _cancel.Dispose();
    }
}
