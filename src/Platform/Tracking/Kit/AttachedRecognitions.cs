using Veltoar.Engine.Logging;
using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Kit;

/// <summary>The cloud-recognition components the kit raises its events on, in the order they attached.</summary>
internal sealed class AttachedRecognitions
{
    private readonly List<CloudRecognition> _attached = [];

    public int Count => _attached.Count;

    /// <summary>The one whose keys sign the queries: the last to attach.</summary>
    public CloudRecognition? Latest => _attached.Count == 0 ? null : _attached[^1];

    public bool Contains(CloudRecognition recognition) => _attached.Contains(recognition);

    public void Add(CloudRecognition recognition)
    {
        if (!_attached.Contains(recognition))
        {
            _attached.Add(recognition);
        }
    }

    public void Remove(CloudRecognition recognition) => _attached.Remove(recognition);

    /// <summary>Raises an event on each; a handler that throws is logged and the others still hear it.</summary>
    public void Raise(Action<CloudRecognition> raise)
    {
        foreach (var recognition in _attached.ToArray())
        {
            if (recognition.IsDestroyed)
            {
                continue;
            }

            try
            {
                raise(recognition);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
