using Veltoar.Engine.Logging;

namespace Veltoar.Engine.UI;

/// <summary>Finds and calls pointer handlers: the nearest entity up from the hit that has an active handler takes the event.</summary>
internal static class EventRouting
{
    /// <summary>The first entity from <paramref name="start"/> upwards with an active, enabled handler of type T.</summary>
    public static Entity? FindHandler<T>(Entity? start)
        where T : class
    {
        for (var entity = start; entity is not null; entity = entity.Parent)
        {
            if (HasHandler<T>(entity))
            {
                return entity;
            }
        }

        return null;
    }

    /// <summary>Calls every active handler of type T on the entity; true when there was one.</summary>
    public static bool Execute<T>(Entity? entity, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (entity is null || !entity.IsAlive() || !entity.ActiveInHierarchy)
        {
            return false;
        }

        var handled = false;
        data.Used = false;
        foreach (var component in entity.GetComponents<Component>())
        {
            if (component is T handler && IsActive(component))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception ex)
                {
                    // One faulty handler must not break the pointer for the rest of the screen.
                    Log.Exception(ex);
                }

                if (data.Used)
                {
                    break;
                }
            }
        }

        return handled;
    }

    public static Entity? ExecuteUp<T>(Entity? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = FindHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    private static bool HasHandler<T>(Entity entity)
        where T : class
    {
        foreach (var component in entity.GetComponents<Component>())
        {
            if (component is T && IsActive(component))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsActive(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);
}
