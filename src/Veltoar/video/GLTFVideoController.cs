/*
 * Plays a video through one engine player and moves its picture between a surface in the scene and
 * the full screen. Awake adopts the configured player, Start attaches its callbacks through
 * Initialize, and then Play, Pause, SeekTo and ToggleFullScreen drive it while the public events
 * report what happened. The static ActiveVideo links the controllers: Play and ToggleFullScreen
 * pause the other one before they claim it. Control panels listen to the events and call back into
 * the same methods, so raising an event can lead straight to another call here. VideoType must be
 * other than NONE before Play does anything.
 */
using Veltoar.Engine.Audio;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>
/// The playback controller of every video. It wraps one engine video player and keeps the one app-wide
/// <see cref="ActiveVideo"/>: starting a video pauses the one that played. It switches between the scene surface and
/// full screen (normal videos on the main screen's video surface, 360-degree ones into the 360 render texture) and
/// tells controls and analytics what happens. Main thread only.
/// </summary>
public class GLTFVideoController : Behaviour, IPointerClickHandler
{
    /// <summary>
    /// Scene in which a prepared video starts by itself, rendering into its own
    /// threesixtyRenderTexture.
    /// </summary>
    public const string ThreeSixtyV2SceneName = "ThreesixtyV2";

    private static readonly List<GLTFVideoController> s_controllers = [];

    private VideoPlayer? m_videoPlayer;
    private VideoType videoType = VideoType.NONE;
    private bool bInitialized;
    /// <summary>
    /// Set by SeekTo and cleared by the next successful Play, which then skips OnVideoPlay:
    /// resuming after a seek is not announced as a new start.
    /// </summary>
    private bool bWasSeek;
    /// <summary>
    /// Last position announced by Update; -1 differs from any real position, so position 0 is
    /// announced too.
    /// </summary>
    private double lastTime = -1;
    private ulong m_frameCount;
    private float m_frameRate;
    private bool _fullscreenOnly;

    /// <summary>The app-wide active video; none while nothing plays.</summary>
    public static GLTFVideoController? ActiveVideo { get; set; }

    /// <summary>Every live controller, in order of creation.</summary>
    public static IReadOnlyList<GLTFVideoController> CurrentControllers => s_controllers;

    /// <summary>
    /// Decides what the loop point means: true raises OnVideoLoop, false ends the video. The
    /// player's own IsLooping is set to true in both cases.
    /// </summary>
    public bool loop;

    /// <summary>The player a screen configured where it placed this controller.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>
    /// Receives the sound of each track; Initialize replaces it with the screen's main audio when
    /// there is one.
    /// </summary>
    public AudioSource? audioSource;

    /// <summary>
    /// The video's own panel, apart from the screen-wide panels held by UIManager; both kinds can
    /// be bound at once.
    /// </summary>
    public GLTFVideoControls? videoControls;

    public Entity? fullscreenBG;

    public Entity? playButton;

    public Material? threesixtyMaterial;

    public bool FullscreenOnTap = true;

    public MeshRenderer? videoMeshRenderer;

    public RenderTexture? threesixtyRenderTexture;

    /// <summary>A normal video with alpha never goes full screen.</summary>
    public bool hasAlpha;

    public virtual event VideoEvent? OnVideoPlay;

    /// <summary>
    /// The flag is true when a starting video takes over, false for an ordinary pause or a stop.
    /// Stop raises this even if nothing was playing.
    /// </summary>
    public virtual event VideoPausedEvent? OnVideoPause;

    /// <summary>
    /// Raised last when the video ends, after the stop, the return from full screen and the release
    /// of ActiveVideo.
    /// </summary>
    public virtual event VideoEvent? OnVideoEnd;

    public virtual event VideoEvent? OnVideoWillSeek;

    public virtual event VideoEvent? OnVideoSeekComplete;

    public virtual event VideoEvent? OnVideoLoop;

    public virtual event VideoEvent? OnVideoUpdate;

    /// <summary>Left full screen; with whether the video still plays.</summary>
    public virtual event Action<bool>? OnVideoUnfullscreen;

    /// <summary>After every full-screen switch, with the state asked for.</summary>
    public virtual event Action<GLTFVideoController, bool>? OnVideoFullscreenToggle;

    public bool Looping
    {
        get => loop;
        set => loop = value;
    }

    public virtual bool FullscreenOnly
    {
        get => _fullscreenOnly;
        set => _fullscreenOnly = value;
    }

    /// <summary>
    /// The methods of this class read the field, so overriding this property alone does not change
    /// how they treat the video.
    /// </summary>
    public virtual VideoType VideoType
    {
        get => videoType;
        set => videoType = value;
    }

    /// <summary>The player in use; setting it forgets the cached frame count and rate.</summary>
    public VideoPlayer? player
    {
        get => m_videoPlayer;
        // Attaches no callbacks: Initialize does that, and only once, so the player must be in
        // place before Initialize first succeeds.
        set
        {
            m_videoPlayer = value;
            m_frameCount = 0;
            m_frameRate = 0;
            OnVideoPlayerChanged();
        }
    }

    public virtual bool IsPlaying => m_videoPlayer.IsAlive() && m_videoPlayer.IsPlaying;

    /// <summary>True whenever the player's output is not the surface, a player that has not played yet included.</summary>
    public virtual bool IsFullscreen => m_videoPlayer.IsAlive() && m_videoPlayer.RenderMode != VideoRenderMode.MaterialOverride;

    /// <summary>
    /// A live count above zero is stored and returned; otherwise the stored one answers, so the
    /// duration survives moments when the player reports 0.
    /// </summary>
    public ulong FrameCount
    {
        get
        {
            var count = m_videoPlayer.IsAlive() ? m_videoPlayer.FrameCount : 0;
            if (count > 0)
            {
                m_frameCount = count;
            }

            return m_frameCount;
        }
    }

    public float FrameRate
    {
        get
        {
            var rate = m_videoPlayer.IsAlive() ? m_videoPlayer.FrameRate : 0;
            if (rate > 0)
            {
                m_frameRate = rate;
            }

            return m_frameRate;
        }
    }

    /// <summary>Forgets the app-wide state, for a new run in the same process.</summary>
    public static void ResetStatics()
    {
        ActiveVideo = null;
        s_controllers.Clear();
    }

    public virtual void Initialize()
    {
        // Without a player bInitialized stays false, so a later call can still succeed. After a
        // success, further calls return here and no callback is attached twice.
        if (bInitialized || !m_videoPlayer.IsAlive())
        {
            return;
        }

        bInitialized = true;
        m_videoPlayer.Started += OnVideoStart;
        m_videoPlayer.LoopPointReached += OnVideoLoopPointReached;
        m_videoPlayer.Prepared += OnVideoPrepared;
        m_videoPlayer.SeekCompleted += OnVideoSeekCompleted;
        m_videoPlayer.IsLooping = true;
        audioSource = UIManager.Instance?.mainAudio ?? audioSource;
        videoMeshRenderer = m_videoPlayer.GetComponent<MeshRenderer>();
    }

    public virtual void Play()
    {
        if (videoType == VideoType.NONE || !m_videoPlayer.IsAlive())
        {
            return;
        }

        // Pausing clears ActiveVideo, so the claim must come after it. If this controller is
        // already playing it pauses itself here, and listeners get OnVideoPause before any
        // OnVideoPlay.
        ActiveVideo?.Pause(true);
        ActiveVideo = this;
        // Under APIOnly the player has no target, so a video that is not 360-degree is sent to the
        // scene surface. RenderTexture mode is left alone, which lets a full-screen switch choose
        // its target first and then call Play.
        if (m_videoPlayer.RenderMode == VideoRenderMode.APIOnly && videoType != VideoType.THREESIXTY)
        {
            m_videoPlayer.RenderMode = VideoRenderMode.MaterialOverride;
            m_videoPlayer.TargetCamera = Camera.Main;
            m_videoPlayer.TargetMaterialRenderer = videoMeshRenderer;
            m_videoPlayer.AspectRatio = VideoAspectRatio.FitInside;
            m_videoPlayer.RefreshOutput();
        }

        m_videoPlayer.Play();
        playButton?.SetActive(false);
        if (!bWasSeek)
        {
            OnVideoPlay?.Invoke(this);
        }

        bWasSeek = false;
    }

    public virtual void Pause(bool takeOver)
    {
        // Pausing an idle controller raises nothing and leaves ActiveVideo alone, so it cannot
        // take the claim from another video. The play button is shown regardless.
        if (IsPlaying)
        {
            m_videoPlayer!.Pause();
            OnVideoPause?.Invoke(this, takeOver);
            ActiveVideo = null;
        }

        playButton?.SetActive(true);
    }

    public virtual void TogglePlayPause()
    {
        if (IsPlaying)
        {
            Pause(false);
        }
        else
        {
            Play();
        }
    }

    /// <summary>
    /// Unlike Pause, leaves ActiveVideo as it is and raises OnVideoPause without checking for
    /// playback.
    /// </summary>
    public virtual void Stop()
    {
        if (m_videoPlayer.IsAlive())
        {
            m_videoPlayer.Stop();
        }

        playButton?.SetActive(true);
        OnVideoPause?.Invoke(this, false);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (videoType == VideoType.THREESIXTY)
        {
            return;
        }

        if (FullscreenOnTap)
        {
            ToggleFullScreen(true);
        }
        else
        {
            TogglePlayPause();
        }
    }

    /// <summary>Seconds; -1 without a player.</summary>
    public virtual float GetCurrentTime() => m_videoPlayer.IsAlive() ? (float)m_videoPlayer.Time : -1f;

    /// <summary>
    /// Frames divided by rate: 750 frames at 25 per second give 30 seconds. It is 0 while the rate
    /// is unknown, so callers check before dividing.
    /// </summary>
    public virtual float GetDuration() => FrameRate > 0 ? FrameCount / FrameRate : 0f;

    public virtual float GetCurrentTimeNormalised()
    {
        var duration = GetDuration();
        return duration > 0 ? GetCurrentTime() / duration : 0f;
    }

    /// <summary>Seeks to <paramref name="time"/> seconds, or to that share of the length when <paramref name="relative"/>.</summary>
    public virtual void SeekTo(double time, bool relative)
    {
        if (!m_videoPlayer.IsAlive())
        {
            return;
        }

        if (relative)
        {
            // A share of 0.25 of a 40-second video becomes 10 seconds; with an unknown duration it
            // becomes 0.
            time = GetDuration() * time;
        }

        OnVideoWillSeek?.Invoke(this);
        bWasSeek = true;
        m_videoPlayer.Time = time;
        var duration = GetDuration();
        var share = duration > 0 ? (float)(time / duration) : 0f;
        if (IsFullscreen && World.Scenes.ActiveScene.Name != ThreeSixtyV2SceneName)
        {
            UIManager.Instance?.gltfControls?.RefreshSlider(share);
        }

        videoControls?.RefreshSlider(share);
    }

    public virtual void ToggleFullScreen(bool enable)
    {
        if (videoType == VideoType.NORMAL && hasAlpha)
        {
            return;
        }

        if (!ReferenceEquals(ActiveVideo, this))
        {
            ActiveVideo?.Pause(true);
            ActiveVideo = this;
        }

        var ui = UIManager.Instance;
        switch (videoType)
        {
            case VideoType.THREESIXTY:
                SwitchThreeSixty(enable, ui);
                break;
            case VideoType.NORMAL:
                SwitchNormal(enable, ui);
                break;
            // Without a known type there is no output to switch, but leaving still pauses.
            default:
                if (!enable)
                {
                    Leave();
                }

                break;
        }

        OnVideoFullscreenToggle?.Invoke(this, enable);
    }

    /// <summary>Makes the controller unplayable and hides its surface.</summary>
    public virtual void Clear()
    {
        // Set before Stop, so that a listener reacting to the pause cannot start playback again:
        // Play refuses NONE.
        videoType = VideoType.NONE;
        Stop();
        if (videoMeshRenderer.IsAlive())
        {
            videoMeshRenderer.Entity.SetActive(false);
        }
    }

    protected virtual void OnVideoStart(VideoPlayer source)
    {
    }

    protected virtual void OnVideoLoopPointReached(VideoPlayer source)
    {
        if (loop)
        {
            OnVideoLoop?.Invoke(this);
            return;
        }

        Stop();
        ToggleFullScreen(false);
        // ToggleFullScreen may have claimed ActiveVideo again, and the Pause inside it clears the
        // claim only for a video that still plays.
        ActiveVideo = null;
        OnVideoEnd?.Invoke(this);
    }

    protected virtual void OnVideoPrepared(VideoPlayer source)
    {
        // If the size was still 0 when full screen was entered, the surface stayed black without a
        // texture; this tries again.
        if (IsFullscreen && videoType == VideoType.NORMAL)
        {
            RebuildFullscreenTexture();
        }

        source.ControlledAudioTrackCount = source.AudioTrackCount;
        for (ushort track = 0; track < source.AudioTrackCount; track++)
        {
            source.EnableAudioTrack(track, true);
            source.SetTargetAudioSource(track, audioSource);
        }

        // The render mode is set before Play, which would otherwise send a normal video under
        // APIOnly to the scene surface.
        if (World.Scenes.ActiveScene.Name == ThreeSixtyV2SceneName)
        {
            source.RenderMode = VideoRenderMode.RenderTexture;
            source.TargetTexture = threesixtyRenderTexture;
            if (threesixtyMaterial is not null)
            {
                threesixtyMaterial.MainTexture = threesixtyRenderTexture;
            }

            if (videoControls is not null)
            {
                // Bound before the panel is activated: its Awake then keeps this controller, its
                // OnEnable subscribes, and the Play below can reach it as OnVideoPlay.
                videoControls.VideoController = this;
                videoControls.Entity.SetActive(true);
            }

            Play();
        }

        source.SkipOnDrop = true;
    }

    protected virtual void OnVideoSeekCompleted(VideoPlayer source) => OnVideoSeekComplete?.Invoke(this);

    protected virtual void OnVideoPlayerChanged()
    {
    }

    protected override void Awake()
    {
        s_controllers.Add(this);
        // A player already set through the property wins over the configured one.
        if (!m_videoPlayer.IsAlive() && videoPlayer.IsAlive())
        {
            player = videoPlayer;
        }
    }

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var time = GetCurrentTime();
        if (time != lastTime)
        {
            lastTime = time;
            OnVideoUpdate?.Invoke(this);
        }
    }

    protected override void OnDestroy()
    {
        s_controllers.Remove(this);
        if (ReferenceEquals(ActiveVideo, this))
        {
            ActiveVideo = null;
        }

        // The screen outlives the scene: left holding this controller it would keep the whole cleared scene, and
        // its player's last picture, alive, and pass later pauses and stops to a destroyed player.
        if (UIManager.Instance is { } ui)
        {
            // Cleared only while it names this controller, so a video that has since taken its
            // place stays registered.
            if (ReferenceEquals(ui.gltfVideoController, this))
            {
                ui.gltfVideoController = null;
            }

            foreach (var panel in new[] { ui.gltfControls, ui.threeSixtyVideoControls })
            {
                if (panel is not null && ReferenceEquals(panel.VideoController, this))
                {
                    panel.VideoController = null;
                }
            }
        }
    }

    private void SwitchThreeSixty(bool enable, UIManager? ui)
    {
        // Hides the public field videoPlayer: this local is the player in use. It is not checked
        // for null, so a player must be set before the switch.
        var videoPlayer = m_videoPlayer!;
        videoPlayer.RenderMode = enable ? VideoRenderMode.RenderTexture : VideoRenderMode.APIOnly;
        videoPlayer.TargetCamera = Camera.Main;
        videoPlayer.TargetTexture = ui?.threeSixtyRenderTexture;
        videoPlayer.AspectRatio = VideoAspectRatio.FitInside;
        var controls = ui?.threeSixtyVideoControls;
        if (controls is not null)
        {
            if (enable)
            {
                // Bound before the view is switched: ThreeSixtyController, when enabled, takes a
                // controller on this panel to mean a video rather than a photo.
                controls.VideoController = this;
                controls.ShowControls(true);
                controls.RefreshSlider(Share());
            }
            else if (ReferenceEquals(controls.VideoController, this))
            {
                controls.VideoController = null;
            }
        }

        if (videoControls is not null)
        {
            videoControls.VideoController = this;
            videoControls.ShowControls(true);
        }

        ui?.SwitchView(enable ? eViewMode.VIDEO360 : eViewMode.EXPERIENCE);
        if (enable)
        {
            Play();
            videoPlayer.RefreshOutput();
        }
        else
        {
            Leave();
        }
    }

    private void SwitchNormal(bool enable, UIManager? ui)
    {
        var videoPlayer = m_videoPlayer!;
        videoPlayer.RenderMode = enable ? VideoRenderMode.RenderTexture : VideoRenderMode.MaterialOverride;
        videoPlayer.TargetCamera = Camera.Main;
        videoPlayer.TargetMaterialRenderer = videoMeshRenderer;
        videoPlayer.AspectRatio = VideoAspectRatio.FitInside;
        videoPlayer.TargetTexture = null;
        if (enable)
        {
            // Made before Play so that the player has a target when it starts, provided its size
            // is known.
            RebuildFullscreenTexture();
            if (ui?.gltfControls is { } controls)
            {
                controls.VideoController = this;
                controls.ShowControls(true);
                controls.RefreshSlider(Share());
            }

            Play();
        }
        else if (ui is not null && ReferenceEquals(ui.gltfVideoController, this) && ui.gltfControls is not null)
        {
            ui.gltfControls.VideoController = null;
        }

        if (videoControls is not null)
        {
            videoControls.VideoController = this;
            videoControls.ShowControls(true);
        }

        fullscreenBG?.SetActive(enable);
        ui?.SwitchView(enable ? eViewMode.FULLSCREENVIDEO : eViewMode.EXPERIENCE);
        // Applies in both directions, so a full-screen-only video is paused after entering as
        // well.
        if (FullscreenOnly)
        {
            Pause(false);
        }

        videoPlayer.RefreshOutput();
        if (!enable)
        {
            Leave();
        }
    }

    /// <summary>
    /// Slider position as a share of the length: 12 seconds into 48 give 0.25. It is 0 without a
    /// duration or a player.
    /// </summary>
    private float Share()
    {
        var duration = GetDuration();
        return duration > 0 && m_videoPlayer.IsAlive() ? (float)(m_videoPlayer.Time / duration) : 0f;
    }

    private void Leave()
    {
        // Pausing comes first, so listeners below get the playing state that remains after it.
        Pause(false);
        // While a target is tracked OnVideoUnfullscreen is held back; ToggleFullScreen still
        // raises OnVideoFullscreenToggle.
        if (!TrackableEventHandler.HasTarget)
        {
            OnVideoUnfullscreen?.Invoke(IsPlaying);
        }
    }

    /// <summary>A render texture at the video's own size on the full-screen surface; the old one released.</summary>
    private void RebuildFullscreenTexture()
    {
        var videoPlayer = m_videoPlayer!;
        if (videoPlayer.TargetTexture is { } old)
        {
            videoPlayer.TargetTexture = null;
            old.Release();
            Destroy(old);
        }

        var ui = UIManager.Instance;
        var surface = ui?.videoRenderer;
        if (surface is not null)
        {
            // Black until a texture is in place; it stays so when the size is unknown or creation
            // fails.
            surface.Color = Color.Black;
        }

        if (videoPlayer.Width == 0 || videoPlayer.Height == 0)
        {
            return;
        }

        try
        {
            var texture = new RenderTexture(videoPlayer.Width, videoPlayer.Height, 24, RenderTextureFormat.ARGB32) { Name = "fullscreen video" };
            texture.Create();
            videoPlayer.TargetTexture = texture;
            if (surface is not null)
            {
                surface.Entity.SetActive(true);
                surface.Texture = texture;
                surface.Color = Color.White;
            }

            if (ui?.videoRendererFitter is { } fitter)
            {
                // The cast keeps the fraction: 1920 by 1080 gives about 1.78, not 1.
                fitter.AspectRatio = (float)videoPlayer.Width / videoPlayer.Height;
            }
        }
        catch (InvalidOperationException)
        {
            Log.Error("Failed to create video render texture");
        }
    }
}
