namespace VeltoAR;

/// <summary>A pointer (mouse or finger) event on a scene object, as the input backend reports it.</summary>
public sealed class PointerEventData
{
    /// <summary>Position on the screen in pixels, origin at the bottom-left.</summary>
    public Vector2 position { get; init; }

    /// <summary>0 for the primary pointer (the left mouse button, the first finger).</summary>
    public int pointerId { get; init; }
}
