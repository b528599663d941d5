using System.Numerics;
using Veltoar.Engine;

namespace Veltoar.Engine.Tracking;

/// <summary>
/// The kit's trackable on an image-target template: which image it tracks, the image's printed size and its tracking
/// status. The kit moves the entity to the image's pose and reports status changes through <see cref="ReportStatus"/>.
/// </summary>
public sealed class TrackedImage : Behaviour
{
    /// <summary>The recognised target's name (the scene id); empty until an image is tracked on it.</summary>
    public string TargetName { get; set; } = string.Empty;

    /// <summary>Width (x) and height (y) of the printed image, in metres.</summary>
    public Vector2 Size { get; set; }

    public TrackingStatus Status { get; private set; } = TrackingStatus.None;

    /// <summary>Raised with the previous and the new status when the status changes.</summary>
    public event Action<TrackingStatus, TrackingStatus>? StatusChanged;

    /// <summary>For the kit: sets the status and raises <see cref="StatusChanged"/> when it differs.</summary>
    public void ReportStatus(TrackingStatus status)
    {
        var previous = Status;
        if (previous == status)
        {
            return;
        }

        Status = status;
        StatusChanged?.Invoke(previous, status);
    }
}
