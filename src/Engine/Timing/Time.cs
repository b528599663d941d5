namespace Veltoar.Engine.Timing;

/// <summary>The current world's clocks, for code that has no world at hand.</summary>
public static class Time
{
    private static FrameTime Clock => World.Current.Time;

    /// <summary>Game seconds of this frame, or of the fixed step while fixed steps run.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime * Clock.TimeScale : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static double GameTime => Clock.GameTime;

    public static double RealTime => Clock.RealTime;

    public static long FrameCount => Clock.FrameCount;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
