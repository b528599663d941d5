using System.Collections;
using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Plays a decoded GIF by telling its listeners each frame's texture in turn, looping for ever when it has two or more
/// frames. One routine on the shared routine host shows each frame and waits its delay in game time; the waits are
/// made once, so playing allocates nothing per frame. Without a routine host nothing plays. Main thread only.
/// </summary>
public sealed class AnimatedTexture
{
    /// <summary>Stored delays below this play as <see cref="ShortDelayStandIn"/>.</summary>
    public const float ShortestDelay = 0.02f;

    /// <summary>What a zero or near-zero delay plays as: files store 0 or 1 centisecond to mean "as fast as sensible".</summary>
    public const float ShortDelayStandIn = 0.1f;

    private bool _destroyed;
    private WaitSeconds?[] _waits = [];

    /// <summary>Starts playing at frame 0 when <paramref name="gif"/> exists.</summary>
    public AnimatedTexture(IReadOnlyList<GifFrame>? gif)
    {
        Gif = gif ?? [];
        if (gif is not null)
        {
            _waits = new WaitSeconds?[Gif.Count];
            currentRoutine = Routiner.StartRoutine(Play());
        }
    }

    /// <summary>Told each frame's texture when it is shown; the decoder's own textures, not copies.</summary>
    public event Action<Texture2D>? onTextureUpdated;

    /// <summary>The frames in playing order.</summary>
    public IReadOnlyList<GifFrame> Gif { get; }

    /// <summary>The routine playing the frames; none when nothing plays.</summary>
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

    private IEnumerator Play()
    {
        for (var index = 0; Gif.Count > 0 && !_destroyed; index = (index + 1) % Gif.Count)
        {
            var frame = Gif[index];
            CurrentTexture = frame.texture;
            onTextureUpdated?.Invoke(frame.texture);
            if (Gif.Count == 1)
            {
                yield break;
            }

            yield return _waits[index] ??= Wait.Seconds(PlaybackDelay(frame.delay));
        }
    }
}
