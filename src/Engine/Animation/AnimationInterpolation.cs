namespace Veltoar.Engine.Animation;

/// <summary>How a channel's value moves between two of its keys.</summary>
public enum AnimationInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Straight lines; rotations follow the shorter arc (spherical).</summary>
    Linear,

    /// <summary>Cubic Hermite curves through each key with its own in and out tangents.</summary>
    CubicSpline,
}
