using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>Where an object sits while a sprite renderer shows one sprite with one pair of flips.</summary>
public sealed class SpritePoint
{
    public Sprite? sprite;

    public Transform? point;

    public bool FlippedX;

    public bool FlippedY;
}
