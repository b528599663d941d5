using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The image-target tracker and target finder of <see cref="HeadlessImageTrackingKit"/>: recognition runs only as a
/// state (results are raised by the test through the kit), and a result is tracked on any template that carries a
/// <see cref="TrackedImage"/> unless tracking is made to fail.
/// </summary>
public sealed class HeadlessTargetFinder : ITargetFinder, IObjectTracker
{
    private readonly HeadlessImageTrackingKit _kit;

    internal HeadlessTargetFinder(HeadlessImageTrackingKit kit) => _kit = kit;

    public ITargetFinder TargetFinder => this;

    public bool IsRecognitionRunning { get; private set; }

    /// <summary>False to act as a finder that cannot track the images it is given.</summary>
    public bool CanTrack { get; set; } = true;

    /// <summary>How often the tracked targets were removed.</summary>
    public int Clears { get; private set; }

    /// <summary>The result last handed to <see cref="EnableTracking"/>, tracked or not.</summary>
    public TargetSearchResult? LastResult { get; private set; }

    public void StartRecognition()
    {
        if (IsRecognitionRunning)
        {
            return;
        }

        IsRecognitionRunning = true;
        _kit.Recognition?.RaiseStateChanged(true);
    }

    public void Stop()
    {
        if (!IsRecognitionRunning)
        {
            return;
        }

        IsRecognitionRunning = false;
        _kit.Recognition?.RaiseStateChanged(false);
    }

    public void ClearTrackables(bool destroyObjects)
    {
        Clears++;
        if (_kit.Image is not { } image || !image.IsAlive() || image.TargetName.Length == 0)
        {
            return;
        }

        image.TargetName = string.Empty;
        image.ReportStatus(TrackingStatus.None);
        if (destroyObjects)
        {
            EngineObject.Destroy(image.Entity);
        }
    }

    public TrackedImage? EnableTracking(TargetSearchResult result, Entity template)
    {
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(template);
        LastResult = result;
        var image = template.GetComponent<TrackedImage>();
        if (!CanTrack || image is null)
        {
            return null;
        }

        image.TargetName = result.TargetName;
        return image;
    }
}
