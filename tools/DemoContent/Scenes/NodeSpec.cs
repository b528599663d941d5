using System.Numerics;
using System.Text.Json.Nodes;

namespace Veltoar.DemoContent.Scenes;

/// <summary>A node of a scene document as it is being written: placement, component data and children.</summary>
public sealed class NodeSpec
{
    private readonly List<JsonObject> _components = [];
    private readonly List<NodeSpec> _children = [];

    /// <param name="id">the node id; none leaves the id to the reader (and gives the node no type and no components)</param>
    public NodeSpec(int? id, string? type)
    {
        Id = id;
        Type = type;
    }

    public int? Id { get; }

    public string? Type { get; }

    /// <summary>Position in scene space, metres.</summary>
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>Scale relative to the parent node.</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    public IReadOnlyList<JsonObject> Components => _components;

    public IReadOnlyList<NodeSpec> Children => _children;

    public NodeSpec With(params JsonObject[] components)
    {
        _components.AddRange(components);
        return this;
    }

    public NodeSpec Add(params NodeSpec[] children)
    {
        _children.AddRange(children);
        return this;
    }

    public IEnumerable<NodeSpec> SelfAndDescendants()
    {
        yield return this;
        foreach (NodeSpec child in _children)
        {
            foreach (NodeSpec node in child.SelfAndDescendants())
            {
                yield return node;
            }
        }
    }

    public JsonObject ToJson()
    {
        var componentData = new JsonObject();
        if (Id is int id)
        {
            componentData["id"] = id;
        }

        if (Type is not null)
        {
            componentData["type"] = Type;
        }

        componentData["Components"] = new JsonArray([.. _components.Select(c => (JsonNode)c.DeepClone())]);
        var node = new JsonObject
        {
            ["position"] = SceneText.Vector(Position.X, Position.Y, Position.Z),
            ["rotation"] = SceneText.Quaternion(Rotation),
            ["scale"] = SceneText.Vector(Scale.X, Scale.Y, Scale.Z),
            ["componentData"] = componentData,
        };
        if (_children.Count > 0)
        {
            node["children"] = new JsonArray([.. _children.Select(c => (JsonNode)c.ToJson())]);
        }

        return node;
    }
}
