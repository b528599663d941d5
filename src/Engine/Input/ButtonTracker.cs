namespace Veltoar.Engine.Input;

/// <summary>
/// One key or button: the presses and releases reported between frames, and the state a frame reads. A frame takes
/// at most one change, so a press and release inside one frame still shows as pressed for a frame.
/// </summary>
internal sealed class ButtonTracker
{
    private readonly Queue<bool> _pending = new();

    public bool Held { get; private set; }

    public bool Down { get; private set; }

    public bool Up { get; private set; }

    public bool IsIdle => !Held && !Down && !Up && _pending.Count == 0;

    public void Report(bool pressed) => _pending.Enqueue(pressed);

    public void BeginFrame()
    {
        Down = false;
        Up = false;
        while (_pending.TryDequeue(out var pressed))
        {
            if (pressed == Held)
            {
                continue;
            }

            Held = pressed;
            Down = pressed;
            Up = !pressed;
            return;
        }
    }
}
