/*
 * Checks the scene the benchmarks load, first as a JSON document and then as files on disk. The
 * document tests flatten the node tree with AllNodes and compare ids, components and asset
 * references with the counts asked for. The last test writes a small scene to a temporary folder
 * and decodes its pictures again, so the generator and the codec are exercised together.
 */
using System.Text.Json.Nodes;
using Veltoar.Platform.Imaging;
using Veltoar.Road.Benchmarks.Content;

namespace Veltoar.Road.Benchmarks.Tests;

public sealed class GeneratedSceneTests
{
    [Theory]
    [InlineData(500, 50)]
    [InlineData(151, 50)]
    [InlineData(40, 4)]
    public void The_document_holds_the_promised_nodes_components_and_shared_assets(int nodeCount, int assetCount)
    {
        var scene = new GeneratedScene(nodeCount, assetCount);
        var document = scene.SceneDocument();
        // The tree is flattened first, because nodes nest through their children and the top-level
        // array alone would give too low a count.
        var nodes = AllNodes(document["nodes"]!.AsArray()).ToList();
        var components = nodes.SelectMany(node => node["componentData"]!["Components"]!.AsArray()).Select(c => c!.AsObject()).ToList();

        Assert.Equal(nodeCount, nodes.Count);
        // Sorted ids must equal 1 to nodeCount, which rules out gaps and duplicates at once: 40
        // nodes give exactly 1 to 40. LastID must then be the highest id in use.
        Assert.Equal(Enumerable.Range(1, nodeCount), nodes.Select(node => (int)node["componentData"]!["id"]!).Order());
        Assert.Equal(nodeCount, (int)document["metadata"]!["LastID"]!);
        Assert.Equal(scene.ComponentCount, components.Count);
        Assert.Single(components, c => (string?)c["type"] == "MarkerComponent");
        Assert.Equal(nodeCount, components.Count(c => (string?)c["type"] == "MeshComponent"));

        // Every picture reference names an asset of the table by its own address, and every asset is used.
        var table = document["assets"]!.AsArray().ToDictionary(a => (string)a!["AssetID"]!, a => (string)a!["URL"]!);
        Assert.Equal(assetCount, table.Count);
        var shown = components.Where(c => c["AssetId"] is not null).ToList();
        Assert.All(shown, c => Assert.Equal(table[(string)c["AssetId"]!], (string)c["ImagePath"]!));
        // Compares the sorted table ids with the distinct ids shown, so an asset no component uses
        // fails here just as a missing one does.
        Assert.Equal(table.Keys.Order(), shown.Select(c => (string)c["AssetId"]!).Distinct().Order());
    }

    [Theory]
    [InlineData(500, 50)]
    [InlineData(151, 50)]
    public void Every_asset_has_a_call_button_so_that_ready_waits_for_every_picture(int nodeCount, int assetCount)
    {
        var scene = new GeneratedScene(nodeCount, assetCount);
        // Walks the content indexes from 0, keeps those whose kind is a call button and maps each
        // to its asset. The set drops repeats, so its size reaches assetCount only if the buttons
        // cover that many different assets.
        var awaited = Enumerable.Range(0, scene.ContentNodeCount)
            .Where(content => GeneratedScene.KindOf(content) == SceneNodeKind.CallButton)
            .Select(scene.AssetOf)
            .ToHashSet();

        Assert.Equal(assetCount, awaited.Count);
    }

    [Fact]
    public void Buttons_carry_the_node_type_their_action_is_read_from()
    {
        var nodes = AllNodes(new GeneratedScene().SceneDocument()["nodes"]!.AsArray());

        foreach (var node in nodes)
        {
            var data = node["componentData"]!;
            var button = data["Components"]!.AsArray().FirstOrDefault(c => (string?)c!["type"] == "ButtonComponent");
            var type = (string)data["type"]!;
            if (button is null)
            {
                // A node without a button component must not carry a button type either, so type
                // and component have to agree in both directions.
                Assert.DoesNotContain("BUTTON", type, StringComparison.Ordinal);
            }
            else if (type == "BUTTON_TYPE_WEBLINK")
            {
                Assert.StartsWith("https://", (string)button["URL"]!, StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal("BUTTON_TYPE_CALL", type);
                Assert.False(string.IsNullOrEmpty((string?)button["PhoneNumber"]));
            }
        }
    }

    [Fact]
    public void Written_content_has_the_layout_the_server_serves_and_pictures_that_decode()
    {
        // The picture and marker sizes differ, 32 and 48, so that mixing them up would show in the
        // decoded dimensions below.
        var scene = new GeneratedScene(nodeCount: 12, assetCount: 3, pictureSize: 32, markerSize: 48);
        var codec = new SkiaImageCodec();
        var root = Directory.CreateTempSubdirectory("veltoar-road-tests-");
        try
        {
            scene.WriteTo(root.FullName, codec);

            var sceneText = File.ReadAllText(Path.Combine(root.FullName, "scenes", GeneratedScene.SceneId, "scene.json"));
            // The stored address keeps the {{content}} placeholder instead of a host, which lets
            // the scene be written before the server's port is known.
            Assert.Contains("\"{{content}}/assets/pictures/picture-00.png\"", sceneText, StringComparison.Ordinal);
            Assert.NotNull(JsonNode.Parse(File.ReadAllText(Path.Combine(root.FullName, "scenes", GeneratedScene.SceneId, "metadata.json")))!["Assets"]);
            var marker = codec.Decode(File.ReadAllBytes(Path.Combine(root.FullName, "markers", GeneratedScene.SceneId + ".png")));
            Assert.Equal((48, 48), (marker.Width, marker.Height));

            var pictures = Enumerable.Range(0, 3)
                .Select(i => codec.Decode(File.ReadAllBytes(Path.Combine(root.FullName, GeneratedScene.AssetPath(i)))))
                .ToList();
            Assert.All(pictures, picture => Assert.Equal((32, 32), (picture.Width, picture.Height)));
            // Pixels are compared as hex text because arrays compare by reference: Distinct on the
            // arrays themselves would find three even if the pictures were identical.
            Assert.Equal(3, pictures.Select(picture => Convert.ToHexString(picture.Pixels)).Distinct().Count());
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Yields each node before its descendants, depth first. A node whose children entry is absent
    /// or not an array ends its branch.
    /// </summary>
    private static IEnumerable<JsonNode> AllNodes(JsonArray nodes)
    {
        foreach (var node in nodes)
        {
            yield return node!;
            if (node!["children"] is JsonArray children)
            {
                foreach (var child in AllNodes(children))
                {
                    yield return child;
                }
            }
        }
    }
}
