// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;

namespace VeltoAR;

public abstract class VeltoComponent : GLTFAnalyticBehaviour
{
    private SceneObject? _sceneObject;

    public SceneObject? sceneObject => _sceneObject.IsAlive() ? _sceneObject : _sceneObject = GetComponent<SceneObject>();

    public abstract void Import(JObject data);

    public abstract void PrepareScene();

    public abstract void SceneLoaded();

    public abstract void TrackingFound();

    public abstract void TrackingLost();
}
