using System.Collections;
using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>
/// Builds a parsed scene document into scene objects under one root, one node per frame, depth-first with parents
/// before their children. Errors are not caught: they end the construction at the node where they happen, and the
/// completion callback is never called. Construction routines run on this instance and stop with it.
/// </summary>
public sealed class SceneHook : Behaviour
{
    public const string RootName = "VeltoSceneRoot";

    public const string NodeName = "SceneObject";

    private static SceneHook? s_instance;

    /// <summary>Nodes built so far in the current construction; shared by constructions running at once.</summary>
    public int countedChildren;

    /// <summary>Nodes in the document, counted before building.</summary>
    public int totalChildren;

    // Constructions under way, so that a cleared scene can stop the ones it abandons.
    private readonly List<(Routine Routine, SceneConstruction Construction)> _running = [];

    /// <summary>The instance; a new scene object with a hook is made when there is none in the current world.</summary>
    public static SceneHook Instance
    {
        get
        {
            if (!s_instance.IsAlive() || !ReferenceEquals(s_instance.World, World.CurrentOrNull))
            {
                s_instance = new Entity(nameof(SceneHook)).AddComponent<SceneHook>();
            }

            return s_instance;
        }
    }

    public Routine CreateScene(JObject scene, Action<Entity>? callback, Action<float>? progressCallback) =>
        CreateScene(scene, callback, progressCallback, new SceneConstruction());

    public IEnumerator ConstructScene(JObject scene, Action<Entity>? callback, Action<float>? progressCallback) =>
        Construct(scene, callback, progressCallback, new SceneConstruction());

    /// <summary>Starts a construction whose root stays readable in <paramref name="construction"/>, also after an error.</summary>
    internal Routine CreateScene(JObject scene, Action<Entity>? callback, Action<float>? progressCallback, SceneConstruction construction)
    {
        var routine = StartRoutine(Construct(scene, callback, progressCallback, construction));
        if (routine.IsRunning)
        {
            _running.Add((routine, construction));
            routine.Ended += ended => _running.RemoveAll(running => ReferenceEquals(running.Routine, ended));
        }

        return routine;
    }

    /// <summary>
    /// Stops every construction under way in the current world and destroys what each has built, so that nodes of an
    /// abandoned scene neither appear nor take ids in the registry. Nothing when the world has no hook.
    /// </summary>
    public static void StopConstructions()
    {
        if (!s_instance.IsAlive() || !ReferenceEquals(s_instance.World, World.CurrentOrNull))
        {
            return;
        }

        var running = s_instance._running.ToArray();
        s_instance._running.Clear();
        foreach (var (routine, construction) in running)
        {
            routine.Stop();
            Destroy(construction.Root);
        }
    }

    private IEnumerator Construct(JObject scene, Action<Entity>? callback, Action<float>? progressCallback, SceneConstruction construction)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.TryGetValue("metadata", StringComparison.Ordinal, out var metadataToken) || metadataToken is not JObject metadata)
        {
            throw new InvalidDataException("The scene document has no \"metadata\" object.");
        }

        JArray? assets = null;
        if (scene.TryGetValue("assets", StringComparison.Ordinal, out var assetsToken))
        {
            assets = assetsToken as JArray ?? throw new InvalidDataException("The scene document's \"assets\" is not an array.");
        }

        AssetManager.ImportMetadata(metadata, assets);

        var root = new Entity(RootName);
        construction.Root = root;
        SceneData.ImportExtras(metadata);

        if (!scene.TryGetValue("nodes", StringComparison.Ordinal, out var nodesToken) || nodesToken is not JArray nodes)
        {
            throw new InvalidDataException("The scene document has no \"nodes\" array.");
        }

        totalChildren = nodes.Count;
        foreach (var node in nodes)
        {
            CountChildren(node);
        }

        countedChildren = 0;
        foreach (var node in nodes)
        {
            yield return ImportChild(node, root.Transform, null, progressCallback);
        }

        callback?.Invoke(root);
    }

    /// <summary>Adds the node's child count to <see cref="totalChildren"/>, recursively; a faulty node adds nothing.</summary>
    public void CountChildren(JToken node)
    {
        try
        {
            if (node is JObject data && data.TryGetValue("children", StringComparison.Ordinal, out var children) && children is JArray list)
            {
                totalChildren += list.Count;
                foreach (var child in list)
                {
                    CountChildren(child);
                }
            }
        }
        catch (Exception)
        {
            // The same fault ends the construction when the node is built.
        }
    }

    /// <summary>The value's error with the node named by the id its data give, as written: the value names its key, the node is known here.</summary>
    private static InvalidDataException NodeError(JObject? componentData, SceneValueException unusable)
    {
        var node = componentData is not null && componentData.TryGet("id", out var id) ? "Node " + Extensions.Describe(id) : "A node without an id";
        return new InvalidDataException(node + ": " + unusable.Message, unusable);
    }

    private IEnumerator ImportChild(JToken node, Transform parent, SceneObject? sceneParent, Action<float>? progressCallback)
    {
        if (node is not JObject data)
        {
            throw new InvalidDataException($"A scene node holds {node.Type}, not an object.");
        }

        var entity = new Entity(NodeName);
        entity.Transform.SetParent(parent, keepWorldPlacement: true);
        data.TryGetValue("componentData", StringComparison.Ordinal, out var componentData);
        var extras = componentData as JObject;
        try
        {
            NodeTransform.Apply(data, entity.Transform);
        }
        catch (SceneValueException unusable)
        {
            throw NodeError(extras, unusable);
        }

        var sceneObject = entity.AddComponent<SceneObject>();
        if (sceneParent is not null)
        {
            sceneObject.Parent = sceneParent;
            sceneParent.Children.Add(sceneObject);
        }

        if (extras is null)
        {
            throw new InvalidDataException("A scene node has no \"componentData\" object.");
        }

        try
        {
            sceneObject.ImportExtras(extras);
        }
        catch (SceneValueException unusable)
        {
            throw NodeError(extras, unusable);
        }

        SceneData.AddSceneObject(sceneObject);

        countedChildren++;
        progressCallback?.Invoke(countedChildren / (float)totalChildren);

        yield return null;

        if (data.TryGetValue("children", StringComparison.Ordinal, out var childrenToken))
        {
            if (childrenToken is not JArray children)
            {
                throw new InvalidDataException($"Node {sceneObject.ID}: \"children\" is not an array.");
            }

            foreach (var child in children)
            {
                yield return ImportChild(child, entity.Transform, sceneObject, progressCallback);
            }
        }
    }
}
