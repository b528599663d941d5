using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// The base of every scene component: the five moments at which the system talks to it. <see cref="Import"/> runs
/// during construction, right after the component is added; <see cref="PrepareScene"/> once the scene is attached
/// (registered kinds only); <see cref="SceneLoaded"/> when loading finishes (registered kinds only); the tracking
/// calls when the marker's scene is shown or hidden. Main thread only.
/// </summary>
public abstract class VeltoComponent : GLTFAnalyticBehaviour
{
    private SceneObject? _sceneObject;

    /// <summary>The node's <see cref="SceneObject"/> on the same scene object; looked up again when the cached one is gone.</summary>
    public SceneObject? sceneObject
    {
        get
        {
            if (!_sceneObject.IsAlive())
            {
                _sceneObject = GetComponent<SceneObject>();
            }

            return _sceneObject;
        }
    }

    /// <summary>Reads the component's own data object; errors end the construction of the scene.</summary>
    public abstract void Import(JObject data);

    public abstract void PrepareScene();

    public abstract void SceneLoaded();

    public abstract void TrackingFound();

    public abstract void TrackingLost();
}
