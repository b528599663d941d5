using System.Numerics;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;

namespace Veltoar.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the dispatcher follows it; positions are window pixels, bottom-left origin.</summary>
public sealed class PointerEventData
{
    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary>The touch's finger id, or <see cref="PointerDispatcher.MousePointerId"/> for the mouse.</summary>
    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic under the pointer this frame, if any.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>Where the pointer's ray met a scene object this frame, when no graphic was hit; an empty hit otherwise.</summary>
    public RaycastHit SceneHit { get; internal set; }

    /// <summary>The camera whose ray found <see cref="SceneHit"/>.</summary>
    public Camera? EventCamera { get; internal set; }

    /// <summary>The entity under the pointer this frame: the hit graphic's, else the hit collider's.</summary>
    public Entity? Target { get; internal set; }

    /// <summary>The entity whose handler took the press.</summary>
    public Entity? PressTarget { get; internal set; }

    /// <summary>The entity whose handler takes the drag, once the pointer has moved past the drag threshold.</summary>
    public Entity? DragTarget { get; internal set; }

    /// <summary>The entity the pointer is over, as enter and exit events last told.</summary>
    public Entity? HoverTarget { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Set by a handler to stop the event reaching further handlers on the same entity.</summary>
    public bool Used { get; set; }
}
