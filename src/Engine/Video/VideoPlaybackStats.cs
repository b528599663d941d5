namespace Veltoar.Engine.Video;

/// <summary>What a player has shown since it was prepared: for benchmarks and the log, never for decisions.</summary>
public sealed class VideoPlaybackStats
{
    public long PresentedFrames { get; internal set; }

    /// <summary>Frames that came due together with a later one and were never shown.</summary>
    public long DroppedFrames { get; internal set; }

    /// <summary>The largest gap seen between the clock and a shown frame's own time, seconds.</summary>
    public double MaxDrift { get; internal set; }

    /// <summary>The sum of the gaps, for a mean.</summary>
    public double TotalDrift { get; internal set; }

    /// <summary>Whether the clock was the sound card's (true) or the frame clock's.</summary>
    public bool AudioClock { get; internal set; }

    public double MeanDrift => PresentedFrames == 0 ? 0 : TotalDrift / PresentedFrames;

    public void Reset()
    {
        PresentedFrames = 0;
        DroppedFrames = 0;
        MaxDrift = 0;
        TotalDrift = 0;
    }

    internal void Shown(double drift)
    {
        PresentedFrames++;
        var gap = Math.Abs(drift);
        TotalDrift += gap;
        MaxDrift = Math.Max(MaxDrift, gap);
    }
}
