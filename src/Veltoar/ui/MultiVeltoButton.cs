namespace VeltoAR;

/// <summary>A themed button that tints a list of graphics.</summary>
public sealed class MultiVeltoButton : VeltoButton
{
    public override bool useGraphicArray => true;
}
