namespace Veltoar.Engine.Timing;

/// <summary>
/// The world's clocks. Game time is real time × <see cref="TimeScale"/>, with each frame's step capped at
/// <see cref="MaximumDeltaTime"/> so a long load does not fast-forward the game; real time is never capped.
/// Values are fixed for the whole frame.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped like game time, but not scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started, at the start of this frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Fixed steps completed so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>True while fixed steps run, so DeltaTime reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), "A frame cannot last a negative or undefined time.");
        }

        FrameCount++;
        RealTime += realDeltaSeconds;
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
    }
}
