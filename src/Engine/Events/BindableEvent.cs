namespace Veltoar.Engine.Events;

/// <summary>
/// An event whose handlers are bound with the screen (authored) or added from code. Raising it calls every handler in
/// the order added; a failing handler is logged and the others still run. Handlers added or removed while it is
/// raised take effect from the next raise. Raising allocates nothing, since some events are raised every frame.
/// </summary>
public sealed class BindableEvent
{
    // Copied on change, so a raise walks the array it started with.
    private Action[] _handlers = [];

    public int HandlerCount => _handlers.Length;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void RemoveListener(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index >= 0)
        {
            _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke()
    {
        foreach (var handler in _handlers)
        {
            HandlerGuard.Run(handler);
        }
    }
}
