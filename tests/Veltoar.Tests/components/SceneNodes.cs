using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

/// <summary>
/// Builds scene nodes the way construction does (a scene object with its id and type, then each component added and
/// imported in order), with the asset world, the lifecycle and the settings in place; resets the kinds' statics.
/// </summary>
internal sealed class SceneNodes : IDisposable
{
    public const string MarkerUrl = "https://content.test/marker/";

    public SceneNodes()
    {
        Assets = new AssetWorld();
        ResetStatics();
        var settings = new AppSettings { MarkerURL = MarkerUrl };
        AppManager.AddTo(new Entity("App"), settings, settings);
        Lifecycle = new LoadingProbe();
    }

    public AssetWorld Assets { get; }

    public LoadingProbe Lifecycle { get; }

    public static JObject Data(string json) => JObject.Parse(json);

    /// <summary>A node of <paramref name="id"/> and node type with the given components, each imported with its data.</summary>
    public Entity Node(int id, string? nodeType, params (Type kind, string json)[] components)
    {
        var node = new Entity("SceneObject");
        var sceneObject = node.AddComponent<SceneObject>();
        sceneObject.ID = id;
        sceneObject.TemplateType = nodeType;
        foreach (var (kind, json) in components)
        {
            ((VeltoComponent)node.AddComponent(kind)).Import(Data(json));
        }

        return node;
    }

    public void Dispose()
    {
        ResetStatics();
        Assets.Dispose();
    }

    private static void ResetStatics()
    {
        ButtonComponent.CurrentButtons.Clear();
        TrackableEventHandler.HasTarget = false;
        GLTFMarker.current = null;
        GLTFMarker.ClearCache();
    }
}
