using Newtonsoft.Json.Linq;

namespace VeltoAR;

/// <summary>The component on every node's scene object: the node's id and type, and its place among the nodes.</summary>
public sealed class SceneObject : Behaviour
{
    /// <summary>The child nodes built under this one, in construction order.</summary>
    public List<SceneObject> Children { get; } = [];

    /// <summary>The parent node; none for top-level nodes.</summary>
    public SceneObject? Parent { get; set; }

    /// <summary>The node type from the component data; none when the data have an id but no type.</summary>
    public string? TemplateType { get; set; } = string.Empty;

    /// <summary>A copy of <see cref="ID"/> made when the object starts, for display and inspection.</summary>
    public int DisplayID { get; private set; }

    /// <summary>The node id; −1 until imported or assigned.</summary>
    public int ID { get; set; } = -1;

    /// <summary>
    /// Reads the node's id, type and components. Without an "id" the whole object is ignored. Conversion errors and a
    /// "Components" value that is not an array are raised, and end the construction.
    /// </summary>
    public void ImportExtras(JObject componentData)
    {
        ArgumentNullException.ThrowIfNull(componentData);
        if (!componentData.TryGet("id", out _))
        {
            return;
        }

        ID = componentData.TryGetValue<int>("id");
        TemplateType = componentData.TryGetValue<string>("type");
        if (!componentData.TryGetValue("Components", StringComparison.Ordinal, out var components))
        {
            return;
        }

        if (components is not JArray entries)
        {
            throw new InvalidCastException($"Node {ID}: \"Components\" holds {components.Type}, not an array.");
        }

        foreach (var entry in entries)
        {
            HandleComponentImport(entry);
        }
    }

    /// <summary>Adds and imports one component; a missing, unknown or abstract kind name adds nothing.</summary>
    public void HandleComponentImport(JToken componentObject)
    {
        ArgumentNullException.ThrowIfNull(componentObject);
        if (componentObject is not JObject data)
        {
            throw new InvalidCastException($"Node {ID}: a component entry holds {componentObject.Type}, not an object.");
        }

        if (!data.TryGetValue("type", StringComparison.Ordinal, out var typeToken) || typeToken.Type != JTokenType.String)
        {
            return;
        }

        var component = VeltoComponentKinds.Add(Entity, (string)typeToken!);
        component?.Import(data);
    }

    protected override void Start() => DisplayID = ID;
}
