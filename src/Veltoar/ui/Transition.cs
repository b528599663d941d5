namespace VeltoAR;

/// <summary>How a themed control shows its state; tinting is the only way.</summary>
public enum Transition
{
    ColorTint = 0,
}
