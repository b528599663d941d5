namespace Veltoar.Engine.Events;

/// <summary>A <see cref="BindableEvent"/> that carries one value to its handlers.</summary>
public sealed class BindableEvent<T>
{
    private readonly List<Action<T>> _handlers = [];

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var handler in _handlers.ToArray())
        {
            HandlerGuard.Run(() => handler(value));
        }
    }
}
