using Veltoar.Engine.Events;
using Veltoar.Engine.Input;

namespace VeltoAR;

/// <summary>Raises <see cref="OnClick"/> in every frame in which the primary pointer is released anywhere on the screen.</summary>
public sealed class ClickEvent : Behaviour
{
    /// <summary>The first finger of a touch screen.</summary>
    public const int PrimaryFingerId = 0;

    public BindableEvent OnClick { get; } = new();

    protected override void Update()
    {
        if (PrimaryReleased(InputState.Of(World)))
        {
            OnClick.Invoke();
        }
    }

    /// <summary>The left button let go, or the first direct finger lifted, this frame.</summary>
    internal static bool PrimaryReleased(InputState input)
    {
        if (input.GetMouseButtonUp(0))
        {
            return true;
        }

        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == PrimaryFingerId && touches[i].Type == TouchType.Direct && touches[i].Phase == TouchPhase.Ended)
            {
                return true;
            }
        }

        return false;
    }
}
