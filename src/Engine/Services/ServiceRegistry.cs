/*
 * Keeps one service object per type in a dictionary keyed by the type argument, so a service
 * registered under its interface is found only by asking for that interface, not for its concrete
 * class.
 */
namespace Veltoar.Engine.Services;

/// <summary>The platform services of a world, by interface: transport, preferences, folders, device facts and the rest.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Register<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        // Registering the same type again replaces the earlier service, which lets a host override
        // a default.
        _services[typeof(T)] = service;
    }

    public T Get<T>()
        where T : class => TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this world; register one with World.Services.Register.");

    public bool TryGet<T>(out T service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        // The out value is null here despite its non-nullable type, so callers must check the
        // result first.
        service = null!;
        return false;
    }

    public bool Has<T>()
        where T : class => _services.ContainsKey(typeof(T));
}
