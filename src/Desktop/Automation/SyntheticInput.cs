namespace Veltoar.Desktop.Automation;

/// <summary>
/// Taps and key presses made by a script, waiting for the input backend to deliver them as if they came from the
/// mouse and keyboard. Registered with the world's services; main thread only.
/// </summary>
public sealed class SyntheticInput
{
    private readonly Queue<SyntheticTap> _taps = new();
    private readonly Queue<string> _keys = new();

    public int PendingTaps => _taps.Count;

    public int PendingKeys => _keys.Count;

    public void EnqueueTap(SyntheticTap tap) => _taps.Enqueue(tap);

    /// <summary>Queues a key by its name (Escape, Enter, A...).</summary>
    public void EnqueueKey(string name) => _keys.Enqueue(name);

    public bool TryTakeTap(out SyntheticTap tap) => _taps.TryDequeue(out tap);

    public bool TryTakeKey(out string name) => _keys.TryDequeue(out name!);
}
