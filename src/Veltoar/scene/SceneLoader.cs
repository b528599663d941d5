// Placeholder until the owner's version lands.
using Newtonsoft.Json.Linq;

namespace VeltoAR;

public static class SceneLoader
{
    public static void LoadString(string text, Action<Entity>? callback, Action<float>? progressCallback)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(text.Length, 12);
        JObject.Parse(text[12..]);
        callback?.Invoke(new Entity("VeltoSceneRoot"));
    }
}
