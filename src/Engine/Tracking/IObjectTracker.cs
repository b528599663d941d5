namespace Veltoar.Engine.Tracking;

/// <summary>The kit's image-target tracker, which owns the target finder.</summary>
public interface IObjectTracker
{
    ITargetFinder TargetFinder { get; }
}
