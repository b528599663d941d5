namespace VeltoAR;

/// <summary>Keeps a screen's videos from playing by themselves: whatever autoplay starts is paused at once.</summary>
public sealed class AutoplayStopper : Behaviour
{
    protected override void OnEnable() => VideoComponent.onAutoplay += Stop;

    protected override void OnDisable() => VideoComponent.onAutoplay -= Stop;

    protected override void Start()
    {
        if (VideoComponent.Autoplayed && GLTFVideoController.ActiveVideo is { } active)
        {
            active.Pause(false);
        }
    }

    private static void Stop(GLTFVideoController controller) => controller.Pause(false);
}
