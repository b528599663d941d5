/*
 * Import registers the asset and starts the thumbnail download, PrepareScene requests the asset,
 * and AssetLoaded passes its address to LoadVideo, which builds the player, panel and controller.
 * Videos meant to start by themselves then go through the static queue of Prepare and OnPrepared,
 * while the others report completion at once. Autoplay works through s_priority when the queue is
 * empty and clears it afterwards. The surface is hidden at the end of LoadVideo until SetTexture
 * or OnFirstFrame sets ShouldDraw. The controller's events open, pause and end the VideoSession.
 */
using System.Collections;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Audio;
using Veltoar.Engine.Net;
using Veltoar.Engine.Physics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;
using Veltoar.Engine.Video;

namespace VeltoAR;

/// <summary>
/// A video on a node's quad (made by the mesh component before it). It registers its asset, builds a player, a
/// control panel from the template of its kind and a <see cref="GLTFVideoController"/>, and takes part in load
/// progress. Across a scene, players are prepared one at a time (<see cref="VideoQueue"/>); when the last is prepared
/// the best-priority video that may autoplay starts and the others show their thumbnails. The surface shows once it
/// has a thumbnail or a first frame to show. Main thread only.
/// </summary>
public class VideoComponent : AssetComponent
{
    public const string ControlsTemplate = "video-controls";
    public const string ThreeSixtyControlsTemplate = "video-controls-threesixty";
    public const string TransparentControlsTemplate = "video-controls-transparent";
    public const string FullscreenBackgroundName = "Fullscreen video bg";

    /// <summary>
    /// Keeps the panel off the plane of the video surface, where the two would compete for the same
    /// depth.
    /// </summary>
    private const float PanelOffset = 0.01f;
    private const int PanelSortingOrder = 5;

    /// <summary>
    /// Holds each component from Awake until OnComponentDestroy, whether or not its video was ever
    /// loaded.
    /// </summary>
    private static readonly List<VideoComponent> s_current = [];
    /// <summary>
    /// Videos loaded since the last autoplay pass, in load order. Autoplay sorts a copy and then
    /// empties this list.
    /// </summary>
    private static readonly List<VideoComponent> s_priority = [];
    /// <summary>
    /// The head is the video being prepared now, and it stays in the queue until OnPrepared removes
    /// it. A count of 1 right after an enqueue therefore means that nothing else was preparing.
    /// </summary>
    private static readonly Queue<VideoComponent> s_videoQueue = new();

    /// <summary>
    /// The wish to be drawn, kept apart from what is visible now, so that TrackingFound can apply
    /// it later.
    /// </summary>
    private bool m_shouldDraw = true;
    private Material? _mat;
    /// <summary>
    /// Keeps the very delegate that was added to the static event, so that OnComponentDestroy can
    /// remove it again.
    /// </summary>
    private Action? _onDetach;

    /// <summary>
    /// Lower goes first in Autoplay. LoadVideo sets 0 for any recognised video with autoPlay,
    /// otherwise 1, 2 or 5 by kind.
    /// </summary>
    public int priority;

    /// <summary>
    /// Decides whether LoadVideo queues the player and whether Autoplay may start it. The player's
    /// own PlayOnAwake stays false, so playback is not started behind the queue's back.
    /// </summary>
    public bool playOnAwake;

    public Canvas? videoCanvas;

    public GLTFVideoControls? controls;

    public VideoPlayer? videoPlayer;

    public VideoSession? session;

    public bool loop;

    public bool autoFullscreen;

    public bool autoPlay = true;

    /// <summary>
    /// Tells TrackingFound whether to resume playback. TrackingLost and UnFullscreen both overwrite
    /// it.
    /// </summary>
    public bool wasPlaying;

    public Texture2D? thumbnailTexture;

    public MeshRenderer? render;

    public Collider? collider;

    public RectTransform? rect;

    /// <summary>The rendering path chosen from the node's kind; NONE until the video is loaded.</summary>
    public VideoType videoType;

    private GLTFVideoController? controller;

    /// <summary>Raised when an autoplay pass starts a video.</summary>
    public static event Action<GLTFVideoController>? onAutoplay;

    /// <summary>Raised when the player starts playing.</summary>
    public event Action? OnVideoReady;

    public static IReadOnlyList<VideoComponent> CurrentVideos => s_current;

    public static List<VideoComponent> PriorityQueue => s_priority;

    public static Queue<VideoComponent> VideoQueue => s_videoQueue;

    /// <summary>
    /// Goes back to false when a video is queued and becomes true at the end of an autoplay pass,
    /// even if that pass started no video.
    /// </summary>
    public static bool Autoplayed { get; set; }

    /// <summary>
    /// While false, an autoplay pass starts nothing and goes through the thumbnails only.
    /// </summary>
    public static bool CanAutoplay { get; set; } = true;

    public GLTFVideoController? Controller => controller;

    public Material? myMaterial => _mat ??= GetComponent<MeshRenderer>()?.SharedMaterial;

    /// <summary>The kind text after the node type's first five characters, upper case; empty without one.</summary>
    public string VideoKind
    {
        get
        {
            var type = sceneObject?.TemplateType ?? string.Empty;
            // A type of 11 characters yields its last 6, and one of 5 or fewer yields an empty
            // text, which LoadVideo treats as an unknown kind.
            return type.Length > 5 ? type[5..].ToUpperInvariant() : string.Empty;
        }
    }

    public bool ShouldDraw
    {
        get => m_shouldDraw;
        set
        {
            // Hiding takes effect at once. Showing needs a tracked target or detached content;
            // without either, only the wish is stored and TrackingFound applies it.
            m_shouldDraw = value;
            if (!value)
            {
                SetShown(false);
            }
            else if (TrackableEventHandler.HasTarget || DetachManager.IsDetached)
            {
                SetShown(true);
            }
        }
    }

    /// <summary>Forgets the scene-wide state, for a new run in the same process.</summary>
    public static void ResetStatics()
    {
        s_current.Clear();
        s_priority.Clear();
        s_videoQueue.Clear();
        Autoplayed = false;
        CanAutoplay = true;
        // Drops the subscribers as well, so that objects of the previous run are no longer called.
        onAutoplay = null;
    }

    /// <summary>Empties the queues of the scene that goes.</summary>
    public static void ClearQueues()
    {
        // s_current is left alone because components take themselves out of it when destroyed.
        s_priority.Clear();
        s_videoQueue.Clear();
    }

    public override void Import(JObject data)
    {
        // Opens this component's entry in the load progress. Complete is the counterpart that
        // closes it.
        GLTFAugmentation.Instance?.RegisterVeltoLoading(this);
        base.Import(data);
        var url = string.Empty;
        data.TrySetValue("URL", ref url);
        if (!string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(AssetID))
        {
            AssetManager.RegisterAsset(AssetID, url, eAssetType.Video);
        }

        // No key for looping is read, so a caller that wants it must set the field after Import
        // and before LoadVideo copies it to the controller.
        loop = false;
        data.TrySetValue("AutoFullscreen", ref autoFullscreen);
        data.TrySetValue("AutoPlay", ref autoPlay);
        // CHROMA shares the TRANSPARENT video type in LoadVideo, but its material keeps its shader
        // here.
        if (string.Equals(VideoKind, "TRANSPARENT", StringComparison.OrdinalIgnoreCase) && myMaterial is { } material)
        {
            material.Shader = Shader.Find("Unlit/Alpha");
        }

        var imagePath = string.Empty;
        data.TrySetValue("ImagePath", ref imagePath);
        if (!string.IsNullOrEmpty(imagePath))
        {
            // Runs beside the video load and may finish before or after the player exists;
            // SetTexture handles both orders.
            StartRoutine(LoadThumbnail(imagePath));
        }
    }

    public override void PrepareScene()
    {
        if (!string.IsNullOrEmpty(AssetID))
        {
            LoadAsset();
            return;
        }

        // Without an asset ID no AssetLoaded call is to be expected, so the component completes
        // now and does not hold up the scene.
        Complete();
    }

    public override void SceneLoaded()
    {
        controls?.Entity.SetActive(true);
    }

    public override void TrackingFound()
    {
        if (videoCanvas is not null)
        {
            videoCanvas.Enabled = true;
        }

        controls?.ShowControls(true);
        if (wasPlaying)
        {
            controller?.Play();
        }

        // Comes last because the canvas was enabled above: a video still waiting for its first
        // picture has its panel switched off again here.
        SetShown(m_shouldDraw);
    }

    public override void TrackingLost()
    {
        // Cleared first, so that only a video paused by this call resumes when the marker returns.
        wasPlaying = false;
        // A fullscreen video plays on without its marker, and a video that is not the active one
        // needs no pause.
        if (controller is not null && ReferenceEquals(GLTFVideoController.ActiveVideo, controller) && !controller.IsFullscreen)
        {
            wasPlaying = true;
            controller.Pause(false);
            if (session is { Active: true })
            {
                session.Pause();
            }
        }

        if (videoCanvas is not null)
        {
            videoCanvas.Enabled = false;
        }
    }

    protected override void AssetLoaded(VeltoAsset? asset)
    {
        if (videoPlayer is not null)
        {
            // The store tells every subscriber again when another subscribes: one player is enough.
            return;
        }

        // A missing address takes the same path as a player error, so it cancels the whole scene
        // load and not just this video.
        if (asset is null || string.IsNullOrEmpty(asset.URL))
        {
            Player_ErrorReceived(null, "the video's address is unknown");
            return;
        }

        LoadVideo(asset.URL);
    }

    /// <summary>Builds the player, panel and controller for <paramref name="url"/>.</summary>
    public void LoadVideo(string url)
    {
        var kind = VideoKind;
        switch (kind)
        {
            case "CHROMA":
            case "TRANSPARENT":
                videoType = VideoType.TRANSPARENT;
                priority = 1;
                playOnAwake = autoPlay;
                break;
            case "NORMAL":
                videoType = VideoType.NORMAL;
                priority = 2;
                playOnAwake = autoPlay;
                break;
            case "THREESIXTY":
                videoType = VideoType.THREESIXTY;
                priority = 5;
                // Either flag turns on both behaviours: with autoPlay true and autoFullscreen
                // false, the video still starts in fullscreen.
                if (autoFullscreen || autoPlay)
                {
                    playOnAwake = true;
                    autoFullscreen = true;
                }

                break;
            default:
                videoType = VideoType.NONE;
                break;
        }

        // Overrides the value chosen by kind, so a THREESIXTY video with autoPlay goes from 5 to 0
        // and competes equally with the other autoplay videos.
        if (autoPlay)
        {
            priority = 0;
        }

        if (videoType == VideoType.NONE)
        {
            // No panel or controller can be made for it; completing keeps the rest of the scene loading.
            Log.Warning($"Video \"{AssetID}\" has the kind \"{kind}\", which is not NORMAL, TRANSPARENT, CHROMA or THREESIXTY; it is not shown.");
            Complete();
            return;
        }

        s_priority.Add(this);
        render = GetComponent<MeshRenderer>();
        collider = GetComponent<Collider>();

        videoPlayer = Entity.AddComponent<VideoPlayer>();
        videoPlayer.PlayOnAwake = false;
        videoPlayer.MaxBytes = AppManager.Settings?.MaxVideoDownloadBytes ?? 0;
        // Attached before the address is set, so that an error raised from then on reaches the
        // handler.
        videoPlayer.ErrorReceived += Player_ErrorReceived;
        videoPlayer.Url = url;
        // OnFirstFrame checks for this mode before it puts the player's texture on the material
        // itself.
        videoPlayer.RenderMode = VideoRenderMode.APIOnly;
        videoPlayer.TargetMaterialRenderer = render;
        videoPlayer.TargetMaterialProperty = Material.MainTextureProperty;
        videoPlayer.ControlledAudioTrackCount = 1;
        videoPlayer.EnableAudioTrack(0, true);
        var audio = Entity.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        videoPlayer.SetTargetAudioSource(0, audio);
        videoPlayer.Started += _ => OnVideoReady?.Invoke();
        videoPlayer.FrameReady += OnFirstFrame;

        var templateName = videoType switch
        {
            VideoType.THREESIXTY => ThreeSixtyControlsTemplate,
            VideoType.TRANSPARENT => TransparentControlsTemplate,
            _ => ControlsTemplate,
        };
        var panel = TemplateManager.Instance?.Instantiate(templateName);
        if (panel is not null)
        {
            videoCanvas = panel.GetComponent<Canvas>() ?? panel.AddComponent<Canvas>();
            videoCanvas.RenderMode = CanvasRenderMode.WorldSpace;
            videoCanvas.WorldCamera = Camera.Main;
            videoCanvas.SortingOrder = PanelSortingOrder;
            rect = RectTransform.Of(panel);
            // Places the panel right away. It needs render, videoCanvas and rect, so it can only
            // run after all three are set.
            FollowSurface();
            controls = panel.GetComponentInChildren<GLTFVideoControls>(includeInactive: true);
        }
        else
        {
            Log.Warning($"The template \"{templateName}\" is not registered; the video has no controls.");
        }

        controller = Entity.AddComponent<GLTFVideoController>();
        controller.player = videoPlayer;
        controller.audioSource = UIManager.Instance?.mainAudio;
        controller.videoControls = controls;
        controller.FullscreenOnTap = false;
        controller.VideoType = videoType;
        controller.loop = loop;
        if (controls is not null)
        {
            controls.VideoController = controller;
            // Switching off and on takes the controls through enabling again, this time with
            // VideoController set.
            controls.Enabled = false;
            controls.Enabled = true;
        }

        controller.fullscreenBG = Camera.Main?.Transform.Find(FullscreenBackgroundName)?.Entity;
        // Play and update events open or resume the session, pause and seek start pause it, seek
        // completion resumes it, and end and loop close it.
        controller.OnVideoPlay += OnVideoPlay;
        controller.OnVideoPause += OnVideoPause;
        controller.OnVideoEnd += OnVideoEnd;
        controller.OnVideoLoop += OnVideoLoop;
        controller.OnVideoWillSeek += OnVideoSeekStart;
        controller.OnVideoSeekComplete += OnVideoSeekEnd;
        controller.OnVideoUnfullscreen += UnFullscreen;
        controller.OnVideoUpdate += OnVideoUpdate;

        // The panel stays inactive while the scene loads; SceneLoaded activates it.
        controls?.Entity.SetActive(false);
        GLTFAugmentation.Instance?.UpdateVeltoLoading(this, 0.5f);
        // A queued video completes in OnPrepared, once its player is ready. Any other completes
        // now with its player unprepared, so it does not lengthen the scene load.
        if (playOnAwake)
        {
            Prepare(this);
        }
        else
        {
            Complete();
        }

        myMaterial?.SetFloat("_Cutoff", 0f);
        _onDetach ??= ChangeCanvasCamera;
        DetachManager.onDetach += _onDetach;
        // Hides the surface until there is a picture. A thumbnail that arrived before the player
        // existed is shown by the SetTexture call in Autoplay.
        ShouldDraw = false;
    }

    /// <summary>Queues the component's player; players are prepared one at a time.</summary>
    public static void Prepare(VideoComponent videoComponent)
    {
        ArgumentNullException.ThrowIfNull(videoComponent);
        Autoplayed = false;
        var videoPlayer = videoComponent.videoPlayer;
        if (videoPlayer is not null)
        {
            // Removing before adding keeps a single subscription when a component is prepared
            // twice. A second one would take two entries off the queue for one prepared player.
            videoPlayer.Prepared -= OnPrepared;
            videoPlayer.Prepared += OnPrepared;
        }

        s_videoQueue.Enqueue(videoComponent);
        // With A, B and C queued in turn, only A starts here. OnPrepared removes A and starts B,
        // then does the same for C.
        if (s_videoQueue.Count == 1)
        {
            videoPlayer?.Prepare();
        }

        if (UIManager.Instance is { } ui)
        {
            ui.gltfVideoController = videoComponent.controller;
        }
    }

    /// <summary>A player is prepared: the head of the queue completes and the next one starts preparing.</summary>
    public static void OnPrepared(VideoPlayer player)
    {
        // A player may report after ClearQueues has emptied the queue, and then there is nothing
        // to take.
        if (s_videoQueue.Count == 0)
        {
            return;
        }

        // The head is taken to be the prepared video without comparing it to the argument, so
        // players in the queue must be prepared by the queue alone.
        var head = s_videoQueue.Dequeue();
        // A component destroyed while waiting is dropped without reporting, and the queue moves
        // on.
        if (head.IsAlive())
        {
            head.Complete();
        }

        // After the last player, the autoplay pass runs only if the scene has finished loading.
        if (s_videoQueue.Count > 0)
        {
            s_videoQueue.Peek().videoPlayer?.Prepare();
        }
        else if (GLTFAugmentation.SceneLoaded)
        {
            Autoplay();
        }
    }

    /// <summary>Starts the best-priority video that may autoplay; every other shows its thumbnail.</summary>
    public static void Autoplay()
    {
        // Returning here leaves s_priority untouched, so a later call can still make the pass.
        if (s_priority.Count == 0 || s_videoQueue.Count > 0)
        {
            return;
        }

        // The sort is stable, so equal priorities keep their load order: 2, 0, 5, 0 becomes 0, 0,
        // 2, 5. The copy also lets onAutoplay handlers change s_priority without breaking the
        // loop.
        var ordered = s_priority.OrderBy(component => component.priority).ToList();
        var started = false;
        foreach (var component in ordered)
        {
            if (!component.IsAlive())
            {
                continue;
            }

            if (!started && component.playOnAwake && CanAutoplay)
            {
                // A candidate without a controller is passed over, and the next one in order may
                // start instead.
                if (component.controller is not { } controller)
                {
                    continue;
                }

                GLTFVideoController.ActiveVideo = null;
                controller.Initialize();
                controller.Play();
                // Fullscreen does not depend on a marker. Otherwise, with no target tracked and
                // nothing detached, the video is paused straight after starting so that it does
                // not play unseen.
                if (component.autoFullscreen)
                {
                    controller.ToggleFullScreen(true);
                }
                else if (!TrackableEventHandler.HasTarget && !DetachManager.IsDetached)
                {
                    controller.Pause(false);
                }

                onAutoplay?.Invoke(controller);
                started = true;
                // Skips SetTexture, which would put the thumbnail over the video that has just
                // started.
                continue;
            }

            component.SetTexture();
        }

        // Each loaded video takes part in one pass only; it returns to the list only through
        // another LoadVideo.
        s_priority.Clear();
        Autoplayed = true;
    }

    public void UnFullscreen(bool a_bWasPlaying)
    {
        // Remembered so that the next TrackingFound resumes the video only if it was playing when
        // fullscreen ended.
        wasPlaying = a_bWasPlaying;
        if (!a_bWasPlaying)
        {
            session?.Pause();
        }
    }

    public void RestartVideo()
    {
        controller?.SeekTo(0, relative: false);
        controller?.Play();
    }

    /// <summary>The panel renders with the camera the detached content hangs in front of.</summary>
    public void ChangeCanvasCamera()
    {
        // Detached content stays in front of the main camera here, so the panel keeps that camera.
        if (videoCanvas is not null)
        {
            // Fills in a camera only when there is none, for example because no main camera
            // existed when LoadVideo ran.
            videoCanvas.WorldCamera ??= Camera.Main;
        }
    }

    /// <summary>Shows the thumbnail on the surface; without one the surface keeps what it has.</summary>
    public void SetTexture()
    {
        if (thumbnailTexture is null || myMaterial is not { } material)
        {
            return;
        }

        material.MainTexture = thumbnailTexture;
        // Before the player exists only the material changes, since LoadVideo hides the surface at
        // its end anyway.
        if (videoPlayer is not null)
        {
            ShouldDraw = true;
        }
    }

    public IEnumerator LoadThumbnail(string url)
    {
        using var request = DownloadCaps.Picture(WebRequest.Get(url));
        yield return request.Send();
        // A failed thumbnail is not reported: the surface keeps what it has and the scene load
        // goes on, unlike after a video error.
        if (request.IsTransportError || request.IsHttpError)
        {
            yield break;
        }

        var decoding = ImageDecodeJob.Still(request.DownloadedBytes);
        yield return decoding;
        var texture = new Texture2D(2, 2);
        if (!ImageTextures.LoadInto(texture, decoding))
        {
            // The field does not hold this texture yet, so OnComponentDestroy would not free it.
            Destroy(texture);
            yield break;
        }

        thumbnailTexture = texture;
        SetTexture();
    }

    public void DestroyCanvas()
    {
        if (videoCanvas.IsAlive())
        {
            // Destroys the panel's whole entity, including the controls, and not just the canvas
            // component.
            Destroy(videoCanvas.Entity);
        }
    }

    public void CreateSession()
    {
        // The local variable ties the session to the controller of this moment. Once that
        // controller is destroyed, the session reads a time of 0.
        var owner = controller;
        session = new VideoSession
        {
            GetCurrentTimeNormalized = () => owner.IsAlive() ? owner.GetCurrentTimeNormalised() : 0f,
            ElementId = sceneObject?.ID ?? 0,
            AssetId = AssetID ?? string.Empty,
        };
        session.Start();
    }

    public void OnVideoPlay(GLTFVideoController source) => ResumeOrCreateSession();

    /// <summary>
    /// Updates count as well as plays, so a looping video gets a new session on the first update
    /// after OnVideoLoop closed the old one.
    /// </summary>
    public void OnVideoUpdate(GLTFVideoController source) => ResumeOrCreateSession();

    public void OnVideoPause(GLTFVideoController source, bool takeOver) => session?.Pause();

    public void OnVideoSeekStart(GLTFVideoController source) => session?.Pause();

    public void OnVideoSeekEnd(GLTFVideoController source) => session?.Unpause();

    public void OnVideoEnd(GLTFVideoController source) => EndSession();

    public void OnVideoLoop(GLTFVideoController source) => EndSession();

    /// <summary>The player could not open or decode the video: the whole scene load is cancelled.</summary>
    public void Player_ErrorReceived(VideoPlayer? source, string message)
    {
        Log.Error("Failed to load video: " + message);
        GLTFAugmentation.CancelSceneLoad(eErrorType.Download);
    }

    protected override void Awake()
    {
        base.Awake();
        // Keeps one entry per component, so the single Remove on destruction is enough.
        if (!s_current.Contains(this))
        {
            s_current.Add(this);
        }
    }

    /// <summary>
    /// Follows after the frame's Update calls, so the panel does not trail a surface moved in them.
    /// </summary>
    protected override void LateUpdate() => FollowSurface();

    protected override void OnAssetUnAssigned()
    {
        if (videoPlayer is not null)
        {
            videoPlayer.Stop();
            videoPlayer.Url = string.Empty;
        }
    }

    protected override void OnComponentDestroy()
    {
        if (session is { Paused: false })
        {
            session.End();
        }

        // The event is static and would otherwise keep calling this component, and keep it in
        // memory, after its destruction.
        if (_onDetach is not null)
        {
            DetachManager.onDetach -= _onDetach;
        }

        session = null;
        DestroyCanvas();
        s_current.Remove(this);

        // The thumbnail was decoded for this component alone, not taken from an asset record: nothing else frees it.
        if (thumbnailTexture.IsAlive())
        {
            Destroy(thumbnailTexture);
        }

        thumbnailTexture = null;
    }

    /// <summary>Reports full progress and completion to the lifecycle.</summary>
    protected void Complete()
    {
        var lifecycle = GLTFAugmentation.Instance;
        if (lifecycle is not null)
        {
            lifecycle.UpdateVeltoLoading(this, 1f);
            lifecycle.VeltoComplete(this);
        }
    }

    private void OnFirstFrame(VideoPlayer source, long frame)
    {
        // Only the first frame matters, so the handler removes itself.
        source.FrameReady -= OnFirstFrame;
        // A thumbnail that is already loaded takes precedence over the first frame; the surface is
        // shown in either case.
        if (source.RenderMode == VideoRenderMode.APIOnly && myMaterial is { } material && thumbnailTexture is null)
        {
            // Until it plays, the decoded first frame stands for the thumbnail.
            material.MainTexture = source.Texture;
        }

        ShouldDraw = true;
    }

    private void ResumeOrCreateSession()
    {
        if (session is null)
        {
            CreateSession();
        }
        else
        {
            session.Unpause();
        }
    }

    private void EndSession()
    {
        session?.End();
        // Cleared so that the next play or update event creates a new session and does not resume
        // the ended one.
        session = null;
    }

    /// <summary>
    /// The collider follows the picture, so a hidden video leaves no invisible area to hit. The
    /// checks cover calls made before LoadVideo and after the parts are destroyed.
    /// </summary>
    private void SetShown(bool shown)
    {
        if (render.IsAlive())
        {
            render.Enabled = shown;
        }

        if (videoCanvas.IsAlive())
        {
            videoCanvas.Enabled = shown;
        }

        if (collider.IsAlive())
        {
            collider.Enabled = shown;
        }
    }

    /// <summary>
    /// Guards the divisions in FollowSurface: a scale of 0 counts as 1, while -0.5 passes
    /// unchanged.
    /// </summary>
    private static float NonZero(float value) => MathF.Abs(value) < 1e-9f ? 1f : value;

    private void FollowSurface()
    {
        if (!videoCanvas.IsAlive() || !render.IsAlive() || rect is null)
        {
            return;
        }

        // Only what moved is set again: a still panel costs its layout nothing.
        var surface = render.Transform;
        var canvas = videoCanvas.Transform;
        var rotation = surface.Rotation;
        // Moves the panel against the surface's forward direction, so a surface at the origin
        // facing +Z gets its panel at Z -0.01.
        var position = surface.Position - (PanelOffset * surface.Forward);
        if (canvas.Rotation != rotation)
        {
            canvas.Rotation = rotation;
        }

        if (canvas.Position != position)
        {
            canvas.Position = position;
        }

        // The surface's world size, in the units of a panel that may be drawn at a finer scale.
        var size = Transform.LossyScale;
        var units = canvas.LossyScale;
        // A surface 2 by 1 in world size with a canvas scale of 0.01 gives a panel of 200 by 100
        // units, which covers the same area.
        var panel = new Vector2(size.X / NonZero(units.X), size.Y / NonZero(units.Y));
        if (rect.SizeDelta != panel)
        {
            rect.SizeDelta = panel;
        }
    }
}
