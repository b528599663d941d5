using Veltoar.Engine.Host;

namespace VeltoAR;

/// <summary>Sets the frame-rate target when its scene starts.</summary>
public sealed class Startup : Behaviour
{
    public const int TargetFrameRate = 60;

    protected override void Start() => FrameRateTarget.Set(World, TargetFrameRate);
}
