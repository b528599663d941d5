using Veltoar.Engine;

namespace Veltoar.Engine.Tracking;

/// <summary>The kit's ground-plane finder and the indicator it places where a plane is hit.</summary>
public sealed class PlaneFinder : Behaviour
{
    public Entity? PlaneIndicator { get; set; }
}
