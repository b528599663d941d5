/*
 * Binds a set of controls to one GLTFVideoController and keeps the two in step. Setting
 * VideoController, or enabling the panel later, subscribes to the controller's events; the
 * handlers change the picture and visibility and pass news on through the bindable events. The
 * public methods forward user input to the controller. Update polls for the rest: the auto-hide
 * timer, the slider's position and the remaining time. A slider drag pauses the video, seeks on
 * release and, if it was playing before, resumes once the seek completes.
 */
using System.Globalization;
using Veltoar.Engine.Animation;
using Veltoar.Engine.Events;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// A video's control panel: play/pause, a time slider and the remaining time. It shows while the video is paused or
/// ended, hides while it plays and after <see cref="maxFadeControlsTime"/> seconds, and drives the controller it is
/// bound to (at most one at a time).
/// </summary>
public class GLTFVideoControls : Behaviour
{
    public Image? playImage;

    public Sprite? playSprite;

    public Sprite? pauseSprite;

    public SliderController? slider;

    public TextLabel? remainingTimeText;

    /// <summary>What is shown and hidden; the panel's own object when none.</summary>
    public Entity? controlsRoot;

    public UIFader? Fader;

    public bool StartVisible = true;

    public float maxFadeControlsTime = 5f;

    public float fadeControlsTimer;

    public bool isDraggingSlider;

    public bool controlsVisible = true;

    public bool resumeAfterSeek;

    /// <summary>
    /// Texts for 0 to 3599 seconds left, "-00:00" to "-59:59", filled on first use and shared by
    /// the panels.
    /// </summary>
    private static readonly string?[] s_texts = new string?[60 * 60];

    private GLTFVideoController? videoController;
    /// <summary>
    /// Both the VideoController setter and OnEnable call Subscribe; this keeps the handlers from
    /// being attached twice.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Tells Awake that a controller, or null, was set before the panel woke, so it must not
    /// overwrite it.
    /// </summary>
    private bool _assigned;
    /// <summary>
    /// Whole second now in the label; -1 matches no real value and so forces a new text.
    /// </summary>
    private int _shownSecondsLeft = -1;

    public BindableEvent OnControllerLost { get; } = new();

    public BindableEvent OnControllerFound { get; } = new();

    public BindableEvent OnControllerPlay { get; } = new();

    public BindableEvent OnControllerPause { get; } = new();

    public GLTFVideoController? VideoController
    {
        get => videoController;
        set
        {
            _assigned = true;
            // Must run before the field changes, because it detaches the handlers from the
            // controller still stored there.
            Unsubscribe();
            videoController = value;
            if (value is null)
            {
                OnControllerLost.Invoke();
                return;
            }

            OnControllerFound.Invoke();
            // A disabled panel only stores the controller; OnEnable subscribes later.
            if (IsActiveAndEnabled)
            {
                Subscribe();
            }
        }
    }

    public void ShowControls(bool show)
    {
        // Showing needs a controller, while hiding works without one, as Update does when the
        // controller is gone.
        if (show && videoController is null)
        {
            return;
        }

        if (Fader is not null)
        {
            if (show)
            {
                Fader.FadeIn();
            }
            else
            {
                Fader.FadeOut();
            }
        }
        else
        {
            controlsRoot?.SetActive(show);
        }

        controlsVisible = show;
        // Each call restarts the hide countdown, even if the panel was already visible.
        fadeControlsTimer = 0f;
        _shownSecondsLeft = -1;
    }

    public void ToggleControls()
    {
        Log.Info("Toggle controls");
        ShowControls(!controlsVisible);
    }

    public void RefreshSlider(float val) => slider?.SetValueWithoutNotify(val);

    public void TogglePlayPause() => videoController?.TogglePlayPause();

    /// <summary>
    /// The same press starts a paused video and sends a playing one to full screen.
    /// </summary>
    public void PlayOrFullscreen()
    {
        if (videoController is null)
        {
            return;
        }

        if (videoController.IsPlaying)
        {
            videoController.ToggleFullScreen(true);
        }
        else
        {
            videoController.Play();
        }
    }

    public void ToggleFullscreen(bool on) => videoController?.ToggleFullScreen(on);

    public void SliderOnPress()
    {
        if (videoController is null)
        {
            return;
        }

        // Read before the pause below, which would make it false. The dragging flag keeps Update
        // from moving the slider under the finger.
        resumeAfterSeek = videoController.IsPlaying;
        isDraggingSlider = true;
        videoController.Pause(false);
    }

    public void SliderOnRelease()
    {
        isDraggingSlider = false;
        if (videoController is not null && slider is not null)
        {
            // The slider holds a share of the length: 0.5 of a 60-second video seeks to 30
            // seconds. Playback resumes in OnVideoSeekComplete, not here.
            videoController.SeekTo(slider.Value, relative: true);
        }
    }

    public void OnVideoPlay(GLTFVideoController controller)
    {
        SetPicture(pauseSprite);
        ShowControls(false);
        OnControllerPlay.Invoke();
    }

    public void OnVideoPause(GLTFVideoController controller, bool takeOver)
    {
        SetPicture(playSprite);
        ShowControls(true);
        OnControllerPause.Invoke();
    }

    public void OnVideoEnd(GLTFVideoController controller)
    {
        SetPicture(playSprite);
        ShowControls(true);
    }

    public void OnVideoSeekComplete(GLTFVideoController controller)
    {
        if (resumeAfterSeek)
        {
            // Cleared before playing, so a later seek without a drag does not start a paused
            // video.
            resumeAfterSeek = false;
            controller.Play();
        }
    }

    public void OnVideoUnfullscreen(bool stillPlaying)
    {
        if (!stillPlaying)
        {
            OnControllerPause.Invoke();
        }
    }

    /// <summary>Minutes and seconds left, as "-MM:SS".</summary>
    public static string RemainingTime(float duration, float time)
    {
        // The fraction is cut off and a time past the end counts as 0: duration 90 at 24.5 leaves
        // 65, shown as "-01:05".
        var left = (int)Math.Max(0f, duration - time);
        if (left < s_texts.Length)
        {
            // Made once per second value: a playing panel makes no garbage.
            return s_texts[left] ??= Format(left);
        }

        // From an hour up the minutes simply run on: 3725 seconds give "-62:05".
        return Format(left);
    }

    private static string Format(int left) =>
        "-" + (left / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (left % 60).ToString("00", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (!_assigned)
        {
            VideoController = null;
        }
    }

    protected override void OnEnable()
    {
        Subscribe();
        if (videoController is not null)
        {
            // Play and pause events were missed while the panel was disabled, so the picture is
            // taken from the controller's present state.
            SetPicture(videoController.IsPlaying ? pauseSprite : playSprite);
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.OnPress += SliderOnPress;
            slider.OnRelease += SliderOnRelease;
        }

        // A video that already plays keeps its panel hidden, as its play notification asked before the panel started.
        ShowControls(StartVisible && videoController is not { IsPlaying: true });
        if (Fader is not null)
        {
            Fader.timer = Fader.FadeTime;
        }
    }

    protected override void Update()
    {
        if (controlsVisible)
        {
            if (videoController is null)
            {
                ShowControls(false);
            }
            else
            {
                // Counts while the video is paused too, so a panel left alone hides after
                // maxFadeControlsTime in either state.
                fadeControlsTimer += World.Time.DeltaTime;
                if (fadeControlsTimer >= maxFadeControlsTime)
                {
                    ShowControls(false);
                }
            }
        }

        if (videoController is { IsPlaying: true } && !isDraggingSlider)
        {
            var time = videoController.GetCurrentTime();
            if (time > 0f)
            {
                slider?.SetValueWithoutNotify(videoController.GetCurrentTimeNormalised());
            }

            // Hidden, the text is not seen: it is brought up to date when the panel shows again.
            if (remainingTimeText is not null && controlsVisible)
            {
                // A new text only when the whole second left changes: no garbage in the frames between.
                var left = (int)Math.Max(0f, videoController.GetDuration() - time);
                // ShowControls resets the stored second to -1, so the text is refreshed when the
                // panel reappears.
                if (left != _shownSecondsLeft)
                {
                    _shownSecondsLeft = left;
                    remainingTimeText.Text = RemainingTime(videoController.GetDuration(), time);
                }
            }
        }
    }

    private void SetPicture(Sprite? sprite)
    {
        if (playImage is not null)
        {
            playImage.Sprite = sprite;
        }
    }

    private void Subscribe()
    {
        if (_subscribed || videoController is null)
        {
            return;
        }

        _subscribed = true;
        videoController.OnVideoPlay += OnVideoPlay;
        videoController.OnVideoPause += OnVideoPause;
        videoController.OnVideoEnd += OnVideoEnd;
        videoController.OnVideoSeekComplete += OnVideoSeekComplete;
        videoController.OnVideoUnfullscreen += OnVideoUnfullscreen;
    }

    private void Unsubscribe()
    {
        // With nothing attached only the flag is reset, so calling this repeatedly, as setter and
        // OnDisable may, does no harm.
        if (!_subscribed || videoController is null)
        {
            _subscribed = false;
            return;
        }

        _subscribed = false;
        videoController.OnVideoPlay -= OnVideoPlay;
        videoController.OnVideoPause -= OnVideoPause;
        videoController.OnVideoEnd -= OnVideoEnd;
        videoController.OnVideoSeekComplete -= OnVideoSeekComplete;
        videoController.OnVideoUnfullscreen -= OnVideoUnfullscreen;
    }
}
