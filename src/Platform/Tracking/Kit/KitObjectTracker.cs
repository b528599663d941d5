using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>The kit's image-target tracker, which owns the target finder.</summary>
internal sealed class KitObjectTracker(ITargetFinder finder) : IObjectTracker
{
    public ITargetFinder TargetFinder { get; } = finder;
}
