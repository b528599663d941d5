namespace Veltoar.Engine.Events;

/// <summary>A <see cref="BindableEvent"/> that carries one value to its handlers.</summary>
public sealed class BindableEvent<T>
{
    // Copied on change, so a raise walks the array it started with.
    private Action<T>[] _handlers = [];

    public int HandlerCount => _handlers.Length;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    public void RemoveListener(Action<T> handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index >= 0)
        {
            _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
        }
    }

    public void RemoveAllListeners() => _handlers = [];

    public void Invoke(T value)
    {
        foreach (var handler in _handlers)
        {
            HandlerGuard.Run(handler, value);
        }
    }
}
