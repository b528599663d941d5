namespace Veltoar.Engine.Input;

/// <summary>Whether a touch comes from a real screen or is made up by the backend (a pinch from the mouse wheel).</summary>
public enum TouchType
{
    Direct = 0,
    Simulated = 1,
}
