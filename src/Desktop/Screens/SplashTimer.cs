using System.Collections;
using Veltoar.Engine;
using Veltoar.Engine.Routines;

namespace Veltoar.Desktop.Screens;

/// <summary>Holds the splash for <see cref="Seconds"/> of game time, then loads <see cref="NextScreen"/>.</summary>
public sealed class SplashTimer : Behaviour
{
    public const float DefaultSeconds = 1.5f;

    public float Seconds { get; set; } = DefaultSeconds;

    public string NextScreen { get; set; } = ScreenNames.Main;

    protected override void Start() => StartRoutine(HoldThenLoad());

    private IEnumerator HoldThenLoad()
    {
        yield return Wait.Seconds(Seconds);
        World.Scenes.Load(NextScreen);
    }
}
