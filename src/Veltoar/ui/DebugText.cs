namespace VeltoAR;

/// <summary>
/// A keyword-addressed text channel: any code can post a status line under a keyword, and the labels listening for
/// that keyword show it. Lines posted while nobody listens are dropped. Main thread only.
/// </summary>
public static class DebugText
{
    public static readonly Dictionary<string, Action<string>?> events = [];

    public static void RegisterListener(string keyword, Action<string> callback)
    {
        events[keyword] = events.TryGetValue(keyword, out var existing) ? existing + callback : callback;
    }

    /// <summary>Removes the callback; the keyword's entry stays, possibly empty.</summary>
    public static void RemoveListener(string keyword, Action<string> callback)
    {
        if (events.TryGetValue(keyword, out var existing))
        {
            events[keyword] = existing - callback;
        }
    }

    public static void Invoke(string keyword, string message)
    {
        if (events.TryGetValue(keyword, out var callbacks))
        {
            callbacks?.Invoke(message);
        }
    }
}
