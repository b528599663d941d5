namespace Veltoar.Engine.Events;

/// <summary>
/// An event whose handlers are bound with the screen (authored) or added from code. Raising it calls every handler in
/// the order added; a failing handler is logged and the others still run.
/// </summary>
public sealed class BindableEvent
{
    private readonly List<Action> _handlers = [];

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        foreach (var handler in _handlers.ToArray())
        {
            HandlerGuard.Run(handler);
        }
    }
}
