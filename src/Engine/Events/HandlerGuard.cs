using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Events;

/// <summary>Runs one event handler so that its failure is logged instead of stopping the event's other handlers.</summary>
internal static class HandlerGuard
{
    public static void Run(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public static void Run<T>(Action<T> handler, T value)
    {
        try
        {
            handler(value);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
