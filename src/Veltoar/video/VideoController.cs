/*
 * Drives a VideoPlayer and tells listeners through events which texture to show: the player's own
 * on play, the thumbnail once it stops. Awake has to find the player before OnEnable runs, since
 * PlayVideo returns silently without one.
 */
using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>Plays a fixed video of a screen, showing its thumbnail again at the end unless it loops.</summary>
public sealed class VideoController : Behaviour
{
    public VideoPlayer? Video;

    public bool PlayOnAwake = true;

    public bool Loop;

    public Texture? ThumbnailTexture;

    public BindableEvent OnPlay { get; } = new();

    public BindableEvent OnLoopPoint { get; } = new();

    public BindableEvent<Texture?> OnTextureShouldChange { get; } = new();

    public void PlayVideo()
    {
        if (Video is null)
        {
            return;
        }

        Video.Play();
        OnPlay.Invoke();
        OnTextureShouldChange.Invoke(Video.Texture);
    }

    protected override void Awake()
    {
        Video ??= GetComponent<VideoPlayer>();
        if (Video is not null)
        {
            // The player loops whatever Loop says; OnEnd reads Loop at each loop point and stops
            // the player itself when it is false, so a change during playback counts from the next
            // end.
            Video.IsLooping = true;
            Video.LoopPointReached += OnEnd;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            PlayVideo();
        }
    }

    private void OnEnd(VideoPlayer player)
    {
        if (!Loop)
        {
            player.Stop();
            OnTextureShouldChange.Invoke(ThumbnailTexture);
        }

        OnLoopPoint.Invoke();
    }
}
