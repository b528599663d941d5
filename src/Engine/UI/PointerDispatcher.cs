using System.Numerics;
using Veltoar.Engine.Input;

namespace Veltoar.Engine.UI;

/// <summary>
/// Turns the pointers of <see cref="InputState"/> into pointer events on the topmost thing under each of them (a
/// screen graphic, else the scene object whose collider the ray of the camera that drew the pixel meets; see
/// <see cref="PointerHit"/>):
/// down, up, click, enter, exit, drag, and select/deselect (a press selects the nearest selectable element up from
/// the hit, or nothing when it lands on none). Each frame it reads the left mouse button (as pointer
/// <see cref="MousePointerId"/>, left alone while direct touches exist) and every direct touch; simulated touches (stand-ins for gestures) are left to
/// gesture code. An event goes to the nearest entity up from the hit that handles it. One dispatcher per world.
/// </summary>
public sealed partial class PointerDispatcher : Behaviour
{
    public const int MousePointerId = -1;

    private readonly Dictionary<int, PointerState> _pointers = [];
    private readonly List<Canvas> _canvases = [];
    private Entity? _selected;

    /// <summary>How far in pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element last selected by a press, if it is still alive.</summary>
    public Entity? Selected => _selected.IsAlive() ? _selected : null;

    /// <summary>The pointer with this id as the dispatcher last saw it, if it did.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var state) ? state.Data : null;

    public void Press(int pointerId, Vector2 position)
    {
        var state = Follow(pointerId, position);
        var data = state.Data;
        if (data.IsPressed)
        {
            return;
        }

        data.IsPressed = true;
        data.IsDragging = false;
        data.PressPosition = position;
        var start = data.Target;
        data.PressTarget = EventRouting.ExecuteUp<IPointerDownHandler>(start, data, static (h, d) => h.OnPointerDown(d));
        state.ClickTarget = EventRouting.FindHandler<IPointerClickHandler>(start);
        data.PressTarget ??= state.ClickTarget;
        data.DragTarget = EventRouting.FindHandler<IDragHandler>(start);
        Select(EventRouting.FindHandler<ISelectHandler>(start), data);
    }

    /// <summary>Makes <paramref name="entity"/> the selected element (none clears), telling the old one first.</summary>
    public void Select(Entity? entity, PointerEventData? data = null)
    {
        if (ReferenceEquals(entity, Selected))
        {
            return;
        }

        data ??= new PointerEventData(MousePointerId);
        var previous = Selected;
        _selected = entity;
        EventRouting.Execute<IDeselectHandler>(previous, data, static (h, d) => h.OnDeselect(d));
        EventRouting.Execute<ISelectHandler>(entity, data, static (h, d) => h.OnSelect(d));
    }

    public void Move(int pointerId, Vector2 position)
    {
        var data = Follow(pointerId, position).Data;
        if (!data.IsPressed || data.DragTarget is null)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            EventRouting.Execute<IBeginDragHandler>(data.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
        }

        if (data.IsDragging && data.Delta != Vector2.Zero)
        {
            EventRouting.Execute<IDragHandler>(data.DragTarget, data, static (h, d) => h.OnDrag(d));
        }
    }

    public void Release(int pointerId, Vector2 position)
    {
        var state = Follow(pointerId, position);
        var data = state.Data;
        if (!data.IsPressed)
        {
            return;
        }

        EventRouting.Execute<IPointerUpHandler>(data.PressTarget, data, static (h, d) => h.OnPointerUp(d));

        // A click needs the release over the element that took the press.
        var releasedOver = EventRouting.FindHandler<IPointerClickHandler>(data.Target);
        if (state.ClickTarget is not null && ReferenceEquals(releasedOver, state.ClickTarget))
        {
            EventRouting.Execute<IPointerClickHandler>(state.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        EndPress(state);
        if (pointerId != MousePointerId)
        {
            Forget(pointerId);
        }
    }

    /// <summary>Ends a press without a click, as when the system takes the touch away.</summary>
    public void Cancel(int pointerId)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            return;
        }

        if (state.Data.IsPressed)
        {
            EventRouting.Execute<IPointerUpHandler>(state.Data.PressTarget, state.Data, static (h, d) => h.OnPointerUp(d));
            EndPress(state);
        }

        Forget(pointerId);
    }

    /// <summary>Moves a pointer that is not pressed, for enter and exit (the mouse between clicks).</summary>
    public void Hover(int pointerId, Vector2 position) => Follow(pointerId, position);

    protected internal override void Update()
    {
        var input = InputState.Of(World);

        // A still, idle mouse and no fingers: nothing to hit-test (keeps steady frames free of work and garbage).
        if (!HasPointerActivity(input))
        {
            return;
        }

        _canvases.Clear();
        CanvasRegistry.Of(World).GetRootCanvasesInDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            canvas.UpdateLayout();
        }

        // A touch screen's backend may also report its first finger as the left button (the primary pointer); while
        // fingers are down the mouse is left alone, or each tap would click twice.
        if (!HasDirectTouch(input))
        {
            DispatchMouse(input);
        }

        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Type != TouchType.Direct)
            {
                continue;
            }

            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Ended:
                    Release(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Canceled:
                    Cancel(touch.FingerId);
                    break;
            }
        }
    }

    protected internal override void OnDisable()
    {
        foreach (var id in _pointers.Keys.ToArray())
        {
            Cancel(id);
        }
    }

    private void DispatchMouse(InputState input)
    {
        var mouse = input.MousePosition;
        if (input.GetMouseButtonDown(0))
        {
            Press(MousePointerId, mouse);
        }
        else if (input.GetMouseButton(0))
        {
            Move(MousePointerId, mouse);
        }
        else if (input.MousePresent)
        {
            Hover(MousePointerId, mouse);
        }

        if (input.GetMouseButtonUp(0))
        {
            Release(MousePointerId, mouse);
        }
    }

    private static bool HasDirectTouch(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Type == TouchType.Direct)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasPointerActivity(InputState input)
    {
        if (input.TouchCount > 0 || input.GetMouseButton(0) || input.GetMouseButtonUp(0) || input.MouseDelta != Vector2.Zero)
        {
            return true;
        }

        return input.MousePresent && !_pointers.ContainsKey(MousePointerId);
    }

    private PointerState Follow(int pointerId, Vector2 position)
    {
        if (!_pointers.TryGetValue(pointerId, out var state))
        {
            state = new PointerState(new PointerEventData(pointerId) { Position = position });
            _pointers[pointerId] = state;
        }

        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        var hit = PointerHit.At(World, position);
        data.Hit = hit.Graphic;
        data.SceneHit = hit.SceneHit;
        data.EventCamera = hit.Camera;
        data.Target = hit.Entity;
        UpdateHover(state, data.Target);
        return state;
    }

    private void Forget(int pointerId)
    {
        if (_pointers.Remove(pointerId, out var state))
        {
            UpdateHover(state, null);
        }
    }

    private static void EndPress(PointerState state)
    {
        var data = state.Data;
        if (data.IsDragging)
        {
            EventRouting.Execute<IEndDragHandler>(data.DragTarget, data, static (h, d) => h.OnEndDrag(d));
        }

        data.IsPressed = false;
        data.IsDragging = false;
        data.PressTarget = null;
        data.DragTarget = null;
        state.ClickTarget = null;
    }

    // Enter and exit go to every entity of the chain the pointer entered or left, so a button hears the pointer
    // arrive over its label.
    private static void UpdateHover(PointerState state, Entity? newTarget)
    {
        var data = state.Data;
        if (ReferenceEquals(data.HoverTarget, newTarget))
        {
            return;
        }

        var newChain = Chain(newTarget);
        foreach (var left in state.HoverChain)
        {
            if (!newChain.Contains(left))
            {
                EventRouting.Execute<IPointerExitHandler>(left, data, static (h, d) => h.OnPointerExit(d));
            }
        }

        foreach (var entered in newChain)
        {
            if (!state.HoverChain.Contains(entered))
            {
                EventRouting.Execute<IPointerEnterHandler>(entered, data, static (h, d) => h.OnPointerEnter(d));
            }
        }

        state.HoverChain = newChain;
        data.HoverTarget = newTarget;
    }

    private static List<Entity> Chain(Entity? start)
    {
        var chain = new List<Entity>();
        for (var entity = start; entity is not null; entity = entity.Parent)
        {
            chain.Add(entity);
        }

        return chain;
    }
}
