using System.Collections;
using Veltoar.Engine;
using Veltoar.Engine.Routines;
using VeltoAR;

namespace Veltoar.Desktop.Screens;

/// <summary>
/// Holds the splash for <see cref="Seconds"/> of game time, then moves on to <see cref="NextScreen"/> with a fade.
/// Given <see cref="SinceLaunch"/>, the hold counts from the launch, so the start-up is spent behind the splash
/// rather than added to it; once drawn it still shows for at least half its time.
/// </summary>
public sealed class SplashTimer : Behaviour
{
    public const float DefaultSeconds = 1.5f;

    public float Seconds { get; set; } = DefaultSeconds;

    public string NextScreen { get; set; } = ScreenNames.Main;

    /// <summary>Seconds since the process was launched, or null to count the hold from the splash's first frame.</summary>
    public Func<float>? SinceLaunch { get; set; }

    protected override void Start() => StartRoutine(HoldThenLoad());

    /// <summary>How long the splash holds once drawn, <paramref name="sinceLaunch"/> seconds after the launch.</summary>
    public static float Hold(float seconds, float? sinceLaunch) =>
        sinceLaunch is { } spent && float.IsFinite(spent) ? MathF.Max(seconds - spent, seconds / 2f) : seconds;

    private IEnumerator HoldThenLoad()
    {
        yield return Wait.Seconds(Hold(Seconds, SinceLaunch?.Invoke()));
        ScreenTransitions.Load(NextScreen);
    }
}
