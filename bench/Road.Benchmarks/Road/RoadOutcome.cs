namespace Veltoar.Road.Benchmarks.Road;

public enum RoadOutcome
{
    /// <summary>The view reached EXPERIENCE.</summary>
    Ready,

    /// <summary>The load was abandoned with an error shown.</summary>
    Failed,

    /// <summary>Neither within the wall-clock limit.</summary>
    Timeout,
}
