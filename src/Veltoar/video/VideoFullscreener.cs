/*
 * Finds a VideoComponent by ItemID or, with GrabOnlyVideo, by searching the scene, then removes
 * its canvas and disables its renderer. Grab runs from Start if autoplay has already happened,
 * otherwise from the autoplay event, and again whenever tracking is found. The controller it
 * stores is the one a tap opens and plays; while that is null, a tap does nothing.
 */
using Veltoar.Engine.Rendering;
using Veltoar.Engine.UI;

namespace VeltoAR;

/// <summary>
/// Makes a scene video full-screen-only: its panel goes, its surface stays hidden (also when the marker is found
/// again), and a tap on this object opens it full screen and plays it.
/// </summary>
public sealed class VideoFullscreener : Behaviour, IPointerClickHandler
{
    public int ItemID = 1;

    public bool GrabOnlyVideo;

    public GLTFVideoController? controller;

    public Renderer? render;

    private bool _listensForTracking;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (controller is null)
        {
            return;
        }

        controller.ToggleFullScreen(true);
        controller.Play();
    }

    protected override void OnEnable()
    {
        VideoComponent.onAutoplay += OnAutoplay;
        // OnDisable drops only the autoplay handler, so the flag keeps a second enable from adding
        // the tracking handler twice; that one stays until OnDestroy.
        if (!_listensForTracking)
        {
            _listensForTracking = true;
            GLTFAugmentation.onTrackingFound += OnTrackingFound;
        }
    }

    protected override void OnDisable() => VideoComponent.onAutoplay -= OnAutoplay;

    protected override void Start()
    {
        if (VideoComponent.Autoplayed)
        {
            Grab();
        }
    }

    protected override void OnDestroy() => GLTFAugmentation.onTrackingFound -= OnTrackingFound;

    private void OnAutoplay(GLTFVideoController started) => Grab();

    private void OnTrackingFound()
    {
        Grab();
        // Grab can return before it reaches a renderer, so the one kept from an earlier grab is
        // hidden here too.
        if (render.IsAlive())
        {
            render.Enabled = false;
        }
    }

    private void Grab()
    {
        var target = GrabOnlyVideo
            ? World.Scenes.FindObjectOfType<VideoComponent>()
            : SceneData.SceneObjects.GetValueOrDefault(ItemID)?.GetComponent<VideoComponent>();
        if (target is null)
        {
            return;
        }

        target.DestroyCanvas();
        controller = target.Controller;
        if (controller is null)
        {
            return;
        }

        controller.FullscreenOnly = true;
        render = controller.GetComponent<Renderer>();
        if (render is not null)
        {
            render.Enabled = false;
        }
    }
}
