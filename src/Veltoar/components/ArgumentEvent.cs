using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>A bindable event with one argument, under a name of its own so that screens can bind to it by type.</summary>
public abstract class ArgumentEvent<T>
{
    private readonly BindableEvent<T> _event = new();

    public int HandlerCount => _event.HandlerCount;

    public void AddListener(Action<T> handler) => _event.AddListener(handler);

    public void RemoveListener(Action<T> handler) => _event.RemoveListener(handler);

    public void RemoveAllListeners() => _event.RemoveAllListeners();

    public void Invoke(T value) => _event.Invoke(value);
}
