using Veltoar.Engine;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>The kept behaviour that runs the kit once a frame.</summary>
internal sealed class TrackingKitDriver : Behaviour
{
    public DesktopTrackingKit? Kit { get; set; }

    protected override void Update() => Kit?.RunFrame(World.Time.UnscaledDeltaTime);
}
