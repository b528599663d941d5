namespace VeltoAR;

/// <summary>The states a themed control tints its graphics by.</summary>
public enum SelectionState
{
    Disabled = 0,
    Normal = 1,
    Highlighted = 2,
    Pressed = 3,
}
