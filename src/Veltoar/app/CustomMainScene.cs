using System.Collections;
using Veltoar.Engine.Tracking;

namespace VeltoAR;

/// <summary>
/// The main screen's own start: pulls in the extra scene made for this app, if there is one, then starts the tracking
/// kit and switches the AR camera on. An additive extra scene's content is moved into the main scene.
/// </summary>
public sealed class CustomMainScene : Behaviour
{
    public Behaviour? arCameraBehaviour;

    public AppScene[] Scenes = [];

    private string scenePath = string.Empty;

    private Scene? mainScene;

    private AppScene? currentScene;

    public static event Action? onSceneLoaded;

    public void EnableArCamera()
    {
        if (World.Services.TryGet<ITrackingKit>(out var kit))
        {
            try
            {
                kit.Initialise();
            }
            catch (Exception exception)
            {
                // A kit that cannot start leaves the screen without tracking; the error is all there is to do.
                Log.Error(exception.Message);
            }
        }

        if (arCameraBehaviour is not null)
        {
            arCameraBehaviour.Enabled = true;
        }
    }

    protected override void Awake()
    {
        var appId = AppManager.Settings?.AppID ?? string.Empty;
        var name = CustomFileMap.Instance.NameFromId(appId);
        currentScene = name is null ? null : Array.Find(Scenes, s => s.appID == name);
        if (currentScene is null)
        {
            StartRoutine(AfterTwoFrames(null));
        }
        else if (currentScene.mode == SceneLoadMode.Additive)
        {
            StartRoutine(AfterTwoFrames(currentScene));
        }
        else
        {
            World.Scenes.Load(currentScene.scene);
            SceneLoaded();
        }
    }

    private IEnumerator AfterTwoFrames(AppScene? entry)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (entry is null)
        {
            onSceneLoaded?.Invoke();
            EnableArCamera();
            yield break;
        }

        mainScene = World.Scenes.ActiveScene;
        if (string.IsNullOrEmpty(entry.scene))
        {
            yield break;
        }

        scenePath = entry.scene;
        var load = World.Scenes.LoadAsync(scenePath, SceneLoadMode.Additive);
        load.Completed += _ => SceneLoaded();
    }

    private void SceneLoaded()
    {
        if (currentScene?.mode == SceneLoadMode.Additive
            && mainScene is not null
            && World.Scenes.GetLoadedScene(scenePath) is { } extra)
        {
            foreach (var root in extra.GetRootEntities())
            {
                World.Scenes.MoveRootToScene(root, mainScene);
            }
        }

        onSceneLoaded?.Invoke();
        EnableArCamera();
    }
}
