using System.Collections;
using Veltoar.Engine;
using Veltoar.Engine.Routines;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>Holds the splash for <see cref="Seconds"/> of game time, then moves on to <see cref="NextScreen"/> with a fade.</summary>
public sealed class SplashTimer : Behaviour
{
    public const float DefaultSeconds = 1.5f;

    public float Seconds { get; set; } = DefaultSeconds;

    public string NextScreen { get; set; } = ScreenNames.Main;

    protected override void Start() => StartRoutine(HoldThenLoad());

    private IEnumerator HoldThenLoad()
    {
        yield return Wait.Seconds(Seconds);
        ScreenTransitions.Load(NextScreen);
    }
}
