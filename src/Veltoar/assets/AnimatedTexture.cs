using System.Collections;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Plays a decoded GIF by telling its listeners each frame's texture in turn, looping for ever when it has two or more
/// frames. Each frame is a routine on the shared routine host that shows the frame, waits its delay in game time and
/// starts the next one. Without a routine host nothing plays. Main thread only.
/// </summary>
public sealed class AnimatedTexture
{
    /// <summary>Stored delays below this play as <see cref="ShortDelayStandIn"/>.</summary>
    public const float ShortestDelay = 0.02f;

    /// <summary>What a zero or near-zero delay plays as: files store 0 or 1 centisecond to mean "as fast as sensible".</summary>
    public const float ShortDelayStandIn = 0.1f;

    private bool _destroyed;

    /// <summary>Starts playing at frame 0 when <paramref name="gif"/> exists.</summary>
    public AnimatedTexture(IReadOnlyList<GifFrame>? gif)
    {
        Gif = gif ?? [];
        if (gif is not null)
        {
            currentRoutine = Routiner.StartRoutine(ShowFrame(0));
        }
    }

    /// <summary>Told each frame's texture when it is shown; the decoder's own textures, not copies.</summary>
    public event Action<Texture2D>? onTextureUpdated;

    /// <summary>The frames in playing order.</summary>
    public IReadOnlyList<GifFrame> Gif { get; }

    /// <summary>The routine showing the current frame; none when nothing plays.</summary>
    public Routine? currentRoutine { get; private set; }

    /// <summary>The texture of the frame shown last; none before the first frame.</summary>
    public Texture2D? CurrentTexture { get; private set; }

    public static float PlaybackDelay(float delay) => delay < ShortestDelay ? ShortDelayStandIn : delay;

    /// <summary>Stops playing; the current frame stays where it was shown.</summary>
    public void Destroy()
    {
        _destroyed = true;
        currentRoutine?.Stop();
        currentRoutine = null;
    }

    private IEnumerator ShowFrame(int index)
    {
        if (Gif.Count == 0)
        {
            yield break;
        }

        var frame = Gif[index];
        CurrentTexture = frame.texture;
        onTextureUpdated?.Invoke(frame.texture);
        if (Gif.Count == 1 || _destroyed)
        {
            yield break;
        }

        yield return Wait.Seconds(PlaybackDelay(frame.delay));
        if (!_destroyed)
        {
            currentRoutine = Routiner.StartRoutine(ShowFrame((index + 1) % Gif.Count));
        }
    }
}
