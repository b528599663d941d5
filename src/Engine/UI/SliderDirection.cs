namespace Veltoar.Engine.UI;

/// <summary>The way a slider's value grows across its box.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
