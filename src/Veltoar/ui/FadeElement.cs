using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>A graphic a fader fades, and the alpha it reaches when fully shown.</summary>
public sealed class FadeElement
{
    public Graphic? Item;

    public float MaxAlpha = 1f;
}
