namespace Veltoar.Engine.Animation;

public enum GradientMode
{
    /// <summary>Blends linearly between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Takes the first key at or after the time, so each key's value holds up to its time.</summary>
    Fixed = 1,
}
