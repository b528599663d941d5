using Veltoar.Engine.Input;
using VeltoAR;

namespace Veltoar.Desktop.Input;

/// <summary>The viewer's primary pointer read from the input state: the left button, or the primary finger, let go this frame.</summary>
public sealed class InputStatePointer(InputState state) : IPointerInput
{
    public bool PrimaryReleasedThisFrame
    {
        get
        {
            if (state.GetMouseButtonUp(0))
            {
                return true;
            }

            foreach (var touch in state.Touches)
            {
                if (touch.FingerId == SyntheticInputFeeder.PrimaryFingerId && touch.Type == TouchType.Direct && touch.Phase == TouchPhase.Ended)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
