using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltoar.Engine.Imaging;

namespace Veltoar.Road.Benchmarks.Content;

/// <summary>
/// A scene made for measuring the road of one marker at scale: one marker node and content nodes in rows of ten
/// (a row's first node at the top level, the other nine its children), each content node a quad with a picture, a
/// web-link button or a call button. Pictures are shared round-robin, so every asset id has several subscribers and
/// at least one call button that the scene waits for. Written as an author would: readable scene.json and
/// metadata.json with "{{content}}" addresses, PNG files under assets/, the marker's printed image under markers/.
/// </summary>
public sealed class GeneratedScene
{
    public const string SceneId = "5ca1ab1e-0500-4c0d-8e50-000000001000";

    public const int ComponentsPerNode = 2;

    private const int RowLength = 10;
    private const int MarkerPictureIndex = 997;
    private const long CreationTime = 1764579600000;
    private const long UpdatedTime = 1765184400000;

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    public GeneratedScene(int nodeCount = 500, int assetCount = 50, int pictureSize = 256, int markerSize = 512)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(nodeCount, 2);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(assetCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pictureSize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(markerSize);
        NodeCount = nodeCount;
        AssetCount = assetCount;
        PictureSize = pictureSize;
        MarkerSize = markerSize;
        AssetIds = [.. Enumerable.Range(0, assetCount).Select(AssetId)];
    }

    /// <summary>Every node, the marker's included.</summary>
    public int NodeCount { get; }

    public int ContentNodeCount => NodeCount - 1;

    /// <summary>Every node has a mesh component and one more: the marker, a picture or a button.</summary>
    public int ComponentCount => NodeCount * ComponentsPerNode;

    public int AssetCount { get; }

    /// <summary>Width and height of the shared pictures, in pixels.</summary>
    public int PictureSize { get; }

    public int MarkerSize { get; }

    public IReadOnlyList<string> AssetIds { get; }

    /// <summary>The path of the marker image as the server is asked for it.</summary>
    public static string MarkerRequestPath => "/marker/" + SceneId;

    public static string AssetId(int index) => string.Create(CultureInfo.InvariantCulture, $"a55e7000-0000-4000-8000-{index:D12}");

    /// <summary>The picture's path under the content folder, which is also its request path after "/".</summary>
    public static string AssetPath(int index) => string.Create(CultureInfo.InvariantCulture, $"assets/pictures/picture-{index:D2}.png");

    /// <summary>The kind of content node <paramref name="content"/> (0 is the first node after the marker).</summary>
    public static SceneNodeKind KindOf(int content) => (content % 3) switch
    {
        0 => SceneNodeKind.Image,
        1 => SceneNodeKind.WebLinkButton,
        _ => SceneNodeKind.CallButton,
    };

    /// <summary>The asset shown by content node <paramref name="content"/>.</summary>
    public int AssetOf(int content) => content % AssetCount;

    /// <summary>Writes the scene, its metadata, the marker image and the pictures under <paramref name="contentRoot"/>.</summary>
    public void WriteTo(string contentRoot, IImageCodec codec)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(codec);
        var sceneFolder = Path.Combine(contentRoot, "scenes", SceneId);
        Directory.CreateDirectory(sceneFolder);
        File.WriteAllText(Path.Combine(sceneFolder, "scene.json"), SceneDocument().ToJsonString(s_indented));
        File.WriteAllText(Path.Combine(sceneFolder, "metadata.json"), Metadata().ToJsonString(s_indented));

        var markers = Path.Combine(contentRoot, "markers");
        Directory.CreateDirectory(markers);
        File.WriteAllBytes(Path.Combine(markers, SceneId + ".png"), codec.EncodePng(Pictures.Make(MarkerPictureIndex, MarkerSize)));

        for (var i = 0; i < AssetCount; i++)
        {
            var file = Path.Combine(contentRoot, AssetPath(i));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, codec.EncodePng(Pictures.Make(i, PictureSize)));
        }
    }

    public JsonObject SceneDocument()
    {
        var nodes = new JsonArray { MarkerNode() };
        JsonArray? row = null;
        for (var content = 0; content < ContentNodeCount; content++)
        {
            var node = ContentNode(content);
            if (content % RowLength == 0)
            {
                row = [];
                node["children"] = row;
                nodes.Add(node);
            }
            else
            {
                row!.Add(node);
            }
        }

        return new JsonObject
        {
            ["metadata"] = new JsonObject
            {
                ["LastID"] = NodeCount,
                ["CampaignID"] = "5ca1ab1e-0000-4000-8000-00000000ca11",
                ["Detached"] = false,
                ["ShowMarkerOnDetach"] = true,
                ["Status"] = "Published",
                ["CreationTime"] = CreationTime,
                ["UpdatedTime"] = UpdatedTime,
            },
            ["assets"] = AssetEntries(),
            ["nodes"] = nodes,
        };
    }

    public JsonObject Metadata() => new()
    {
        ["CreationTime"] = CreationTime,
        ["UpdatedTime"] = UpdatedTime,
        ["Assets"] = AssetEntries(),
    };

    private static string Vector(params float[] values) =>
        string.Join(",", values.Select(v => v.ToString("0.####", CultureInfo.InvariantCulture)));

    private static JsonObject Mesh() => new() { ["type"] = "MeshComponent", ["MeshType"] = 0 };

    private static JsonObject MarkerNode() => new()
    {
        ["position"] = "0,0,0",
        ["rotation"] = "0.707107,0,0,0.707107",
        ["scale"] = "0.2,0.2,1",
        ["componentData"] = new JsonObject
        {
            ["id"] = 1,
            ["type"] = "MARKER",
            ["Components"] = new JsonArray
            {
                Mesh(),
                new JsonObject { ["type"] = "MarkerComponent", ["updatedtime"] = UpdatedTime.ToString(CultureInfo.InvariantCulture) },
            },
        },
    };

    private JsonArray AssetEntries()
    {
        var entries = new JsonArray();
        for (var i = 0; i < AssetCount; i++)
        {
            entries.Add(new JsonObject
            {
                ["AssetID"] = AssetIds[i],
                ["type"] = "Image",
                ["URL"] = "{{content}}/" + AssetPath(i),
            });
        }

        return entries;
    }

    private JsonObject ContentNode(int content)
    {
        var asset = AssetOf(content);
        var shown = new JsonObject
        {
            ["AssetId"] = AssetIds[asset],
            ["ImagePath"] = "{{content}}/" + AssetPath(asset),
        };
        string type;
        switch (KindOf(content))
        {
            case SceneNodeKind.Image:
                type = "IMAGE";
                shown["type"] = "ImageComponent";
                break;
            case SceneNodeKind.WebLinkButton:
                type = "BUTTON_TYPE_WEBLINK";
                shown["type"] = "ButtonComponent";
                shown["URL"] = string.Create(CultureInfo.InvariantCulture, $"https://veltoar.example/bench/{content}");
                break;
            default:
                type = "BUTTON_TYPE_CALL";
                shown["type"] = "ButtonComponent";
                shown["PhoneNumber"] = string.Create(CultureInfo.InvariantCulture, $"+4420794{content:D5}");
                break;
        }

        // A grid of small quads over the marker, 10 across and one row per row of nodes.
        var column = content % RowLength;
        var line = content / RowLength;
        return new JsonObject
        {
            ["position"] = Vector(-0.09f + (0.02f * column), 0.01f, -0.1f + (0.004f * line)),
            ["rotation"] = "0,0,0,1",
            ["scale"] = "0.015,0.003,1",
            ["componentData"] = new JsonObject
            {
                ["id"] = content + 2,
                ["type"] = type,
                ["Components"] = new JsonArray { Mesh(), shown },
            },
        };
    }
}
