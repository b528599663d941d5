/*
 * Collects the nodes and assets of one scene and turns them into a SceneDefinition holding the
 * scene document and its metadata file. Callers set the init properties, create components through
 * the factories, wrap them in nodes, pass these to Add and call Build last. The instance factories
 * that take assets record them in a shared list as a side effect, while the static ones refer to
 * none and leave it untouched. Build writes only what has been added and recorded by then.
 */
using System.Text.Json.Nodes;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Scenes;

/// <summary>
/// Writes one scene document and its metadata file. The component factories use the document's key names
/// exactly (they are read by exact or case-insensitive lookup, and some only exactly) and remember every asset
/// a component refers to, so that the document's asset table and the metadata file list exactly those.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>Node type prefix of buttons: the reader takes the action from the text after its 12 characters.</summary>
    public const string ButtonTypePrefix = "BUTTON_TYPE_";

    /// <summary>
    /// Kept in order of first use, which becomes the order of both asset tables. Garden creates its
    /// gallery before its board, so the pine forest picture comes first there and the logo later.
    /// </summary>
    private readonly List<AssetEntry> _assets = [];
    private readonly List<NodeSpec> _nodes = [];

    public SceneBuilder(string id, string name)
    {
        Id = id;
        Name = name;
    }

    public string Id { get; }

    public string Name { get; }

    /// <summary>
    /// When left null, the document still has the "CampaignID" key, with a JSON null.
    /// </summary>
    public string? CampaignId { get; init; }

    public long CreationTime { get; init; }

    public long UpdatedTime { get; init; }

    public SceneBuilder Add(params NodeSpec[] nodes)
    {
        _nodes.AddRange(nodes);
        return this;
    }

    public static JsonObject Mesh(string? shaderName = null)
    {
        var data = new JsonObject { ["type"] = "MeshComponent", ["MeshType"] = 0 };
        if (shaderName is not null)
        {
            data["ShaderName"] = shaderName;
        }

        return data;
    }

    /// <param name="updatedTime">version tag of the printed image; a new tag makes clients fetch the image anew</param>
    public static JsonObject Marker(string updatedTime) =>
        new() { ["type"] = "MarkerComponent", ["updatedtime"] = updatedTime };

    public static JsonObject Label(string text) =>
        new() { ["type"] = "LabelComponent", ["Text"] = text };

    public JsonObject Image(AssetEntry asset) => Picture("ImageComponent", asset);

    public JsonObject Image360(AssetEntry asset) => Picture("Image360Component", asset);

    /// <summary>
    /// The component holds ids only, without URLs, so each picture has to be registered for the
    /// asset table to supply its URL. The order of the arguments is kept in "AssetGuids".
    /// </summary>
    public JsonObject Gallery(params AssetEntry[] pictures)
    {
        foreach (AssetEntry picture in pictures)
        {
            Use(picture);
        }

        return new JsonObject
        {
            ["type"] = "GalleryComponent",
            ["AssetGuids"] = new JsonArray([.. pictures.Select(p => (JsonNode)JsonValue.Create(p.Id))]),
        };
    }

    public JsonObject WebButton(AssetEntry picture, string url)
    {
        JsonObject data = Picture("ButtonComponent", picture);
        data["URL"] = url;
        return data;
    }

    public JsonObject CallButton(AssetEntry picture, string phoneNumber)
    {
        JsonObject data = Picture("ButtonComponent", picture);
        data["PhoneNumber"] = phoneNumber;
        return data;
    }

    public JsonObject EmailButton(AssetEntry picture, string recipient, string subject, string body, string? cc = null, string? bcc = null)
    {
        JsonObject data = Picture("ButtonComponent", picture);
        data["Recipient"] = recipient;
        data["Subject"] = subject;
        data["EmailBody"] = body;
        // An absent copy address leaves its key out altogether instead of writing a null.
        if (cc is not null)
        {
            data["emailCC"] = cc;
        }

        if (bcc is not null)
        {
            data["emailBCC"] = bcc;
        }

        return data;
    }

    public SceneDefinition Build(string summary, MarkerDesign? marker)
    {
        // Nested nodes count too, because the reader numbers nodes without an id after this value
        // and must not hit one in use. A node without an id counts as 0, and so does an empty
        // scene: ids 1 to 4 give 4.
        int lastId = _nodes.SelectMany(n => n.SelfAndDescendants()).Select(n => n.Id ?? 0).DefaultIfEmpty(0).Max();
        var metadata = new JsonObject
        {
            ["LastID"] = lastId,
            ["CampaignID"] = CampaignId,
            ["Detached"] = false,
            ["ShowMarkerOnDetach"] = true,
            ["Status"] = "Published",
            ["CreationTime"] = CreationTime,
            ["UpdatedTime"] = UpdatedTime,
        };
        var document = new JsonObject
        {
            ["metadata"] = metadata,
            ["assets"] = AssetTable(),
            ["nodes"] = new JsonArray([.. _nodes.Select(n => (JsonNode)n.ToJson())]),
        };
        // The table is built afresh here because a JsonNode can have only one parent; adding the
        // document's array a second time would throw.
        var metadataFile = new JsonObject
        {
            ["CreationTime"] = CreationTime,
            ["UpdatedTime"] = UpdatedTime,
            ["Assets"] = AssetTable(),
        };
        return new SceneDefinition(Id, Name, summary, marker, document, metadataFile, [.. _assets]);
    }

    private JsonObject Picture(string kind, AssetEntry asset)
    {
        Use(asset);
        return new JsonObject { ["type"] = kind, ["AssetId"] = asset.Id, ["ImagePath"] = asset.Url };
    }

    /// <summary>
    /// Public because a component built outside the factories, such as the one in DemoModels.Node,
    /// must register its asset itself. Repeated use adds nothing, so an asset is listed once per
    /// scene.
    /// </summary>
    public void Use(AssetEntry asset)
    {
        if (!_assets.Contains(asset))
        {
            _assets.Add(asset);
        }
    }

    private JsonArray AssetTable() =>
        new([.. _assets.Select(a => (JsonNode)new JsonObject { ["AssetID"] = a.Id, ["type"] = a.Type, ["URL"] = a.Url })]);
}
