using Veltoar.Engine.Rendering;

namespace VeltoAR;

/// <summary>
/// Goes straight on to <see cref="Scene"/>: what is on screen is switched off at once, and when the main screen is
/// reached the current marker is cleared.
/// </summary>
public sealed class AutoSceneLoad : Behaviour
{
    private const string MainSceneName = "Main";

    public string Scene = string.Empty;

    private bool _subscribed;

    protected override void Awake()
    {
        foreach (var renderer in World.Scenes.FindObjectsOfType<Renderer>())
        {
            renderer.Enabled = false;
        }
    }

    protected override void Start()
    {
        World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        _subscribed = true;
        World.Scenes.Load(Scene);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnActiveSceneChanged(Veltoar.Engine.Scenes.Scene previous, Veltoar.Engine.Scenes.Scene next)
    {
        if (next.Name != MainSceneName)
        {
            return;
        }

        GLTFMarker.current = null;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            _subscribed = false;
            World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }
}
