namespace Veltoar.Engine.Animation;

/// <summary>What a channel of a clip moves on its target.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position: three values per key.</summary>
    Translation,

    /// <summary>The local rotation: four values per key, a quaternion (x, y, z, w).</summary>
    Rotation,

    /// <summary>The local scale: three values per key.</summary>
    Scale,

    /// <summary>The blend weights of the target's morphing renderers: one value per blend shape per key.</summary>
    Weights,
}
