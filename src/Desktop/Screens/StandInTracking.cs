using Veltoar.Engine;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Until a tracking kit follows a real marker, the desk-bound template counts as found from the main screen's first
/// frame, so a loaded scene is shown on it. Added after the template's handler, so it starts after the handler has
/// hidden the template.
/// </summary>
public sealed class StandInTracking : Behaviour
{
    public TrackableEventHandler? Tracker { get; set; }

    protected override void Start() => Tracker?.OnTrackingFound();
}
