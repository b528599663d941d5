/*
 * Parses a scene document and collects its faults, along with the facts that ContentVerifier needs
 * later, in a SceneReport. Check first requires the envelope, then fills the asset table, walks
 * the node tree depth first and finally compares the collected references with the table. The set
 * of ids and the counter for assigned ids are shared by the whole walk, so the order of nodes
 * affects the numbering. Most faults are added to the list and checking goes on, so that one run
 * shows as many as possible.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Veltoar.DemoContent.Verification;

/// <summary>
/// Checks one scene document the way the viewer will read it: the envelope keys, the node tree, unique ids
/// (explicit, and assigned above "LastID"), component kinds spelled exactly, the quad before the kinds that draw
/// on it, button actions, and every asset reference present in the asset table.
/// </summary>
public static class SceneDocumentCheck
{
    /// <summary>
    /// Ordinal comparison makes case count: "markercomponent" is not a known kind.
    /// </summary>
    public static readonly IReadOnlySet<string> KnownKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "Object3DComponent", "VideoComponent", "ChromaVideoComponent", "ImageComponent", "ButtonComponent", "Image360Component",
        "LabelComponent", "MarkerComponent", "MeshComponent", "GalleryComponent", "VeltoTest",
    };

    /// <summary>
    /// Kinds that must follow a MeshComponent with MeshType 0 in the same node's component list.
    /// </summary>
    private static readonly IReadOnlySet<string> s_kindsOnQuad = new HashSet<string>(StringComparer.Ordinal)
    {
        "MarkerComponent", "ImageComponent", "ButtonComponent", "Image360Component", "VideoComponent", "ChromaVideoComponent",
    };

    /// <summary>
    /// Kinds whose "AssetId" is recorded as a reference. GalleryComponent is absent because it
    /// names its assets in "AssetGuids" instead.
    /// </summary>
    private static readonly IReadOnlySet<string> s_assetKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "Object3DComponent", "VideoComponent", "ChromaVideoComponent", "ImageComponent", "ButtonComponent", "Image360Component", "LabelComponent",
    };

    private static readonly string[] s_assetTypes = ["NONE", "Video", "Image", "Model"];

    /// <summary>
    /// Text that is not JSON, or lacks the "metadata" object or the "nodes" array, ends the check
    /// at once with a report holding that problem. Later steps rely on both being present.
    /// </summary>
    public static SceneReport Check(string id, string documentText)
    {
        var report = new SceneReport(id);
        JsonObject? document;
        try
        {
            document = JsonNode.Parse(documentText) as JsonObject;
        }
        catch (System.Text.Json.JsonException ex)
        {
            report.Problems.Add("scene.json is not JSON: " + ex.Message);
            return report;
        }

        if (document is null)
        {
            report.Problems.Add("scene.json is not a JSON object");
            return report;
        }

        if (document["metadata"] is not JsonObject metadata)
        {
            report.Problems.Add("\"metadata\" is missing or not an object");
            return report;
        }

        if (document["nodes"] is not JsonArray nodes)
        {
            report.Problems.Add("\"nodes\" is missing or not an array");
            return report;
        }

        CheckMetadata(metadata, report);
        // The table in metadata is used only when the document has no "assets" of its own. It must
        // be filled before the nodes are read, because CheckComponents looks up URLs in it.
        ReadAssetTable(document["assets"] ?? metadata["Assets"], "the asset table", report.Assets, report.Problems);

        // Without a usable "LastID" counting starts from 0, so that the nodes can still be walked.
        int lastId = metadata["LastID"] is JsonValue last && last.TryGetValue(out int l) ? l : 0;
        var ids = new HashSet<int>();
        // Holds the last id handed out. With "LastID" 20, the first node without an id gets 21 and
        // the next one 22.
        int assigned = lastId;
        foreach (JsonNode? node in nodes)
        {
            CheckNode(node, report, ids, ref assigned);
        }

        // Runs after the walk, when the references of the whole tree have been collected.
        foreach ((string assetId, string kind) in report.References)
        {
            if (!report.Assets.ContainsKey(assetId))
            {
                report.Problems.Add($"{kind} refers to asset {assetId}, which the asset table does not list");
            }
        }

        return report;
    }

    /// <summary>Reads an "Assets"/"assets" array into <paramref name="table"/>, reporting malformed entries.</summary>
    public static void ReadAssetTable(JsonNode? array, string where, Dictionary<string, (string Type, string Url)> table, List<string> problems)
    {
        if (array is not JsonArray entries)
        {
            problems.Add($"{where} is missing or not an array");
            return;
        }

        foreach (JsonNode? entry in entries)
        {
            string? assetId = Text(entry, "AssetID");
            string? type = Text(entry, "type");
            string? url = Text(entry, "URL");
            if (assetId is null || type is null || url is null)
            {
                problems.Add($"{where} has an entry without \"AssetID\", \"type\" or \"URL\"");
                // An incomplete entry is left out of the table, so a reference to its id is
                // reported as unlisted too.
                continue;
            }

            // A wrong type or URL is reported but the entry still goes into the table, which keeps
            // references to it from being reported as unlisted.
            if (!s_assetTypes.Contains(type, StringComparer.Ordinal))
            {
                problems.Add($"{where}: asset {assetId} has the unknown type \"{type}\"");
            }

            if (!url.StartsWith("{{content}}/assets/", StringComparison.Ordinal))
            {
                // In an interpolated string the fourfold braces print as the double braces of the
                // real prefix.
                problems.Add($"{where}: asset {assetId} has the URL \"{url}\", not under {{{{content}}}}/assets/");
            }

            // On a repeated id the first entry stays and the later one is dropped.
            if (!table.TryAdd(assetId, (type, url)))
            {
                problems.Add($"{where} lists asset {assetId} twice");
            }
        }
    }

    private static void CheckMetadata(JsonObject metadata, SceneReport report)
    {
        // ToString gives a string's bare text, so the number 2 and the string "2" both pass. A
        // missing value gives null and is reported.
        if (metadata["Status"]?.ToString() is not ("Published" or "2"))
        {
            report.Problems.Add("\"Status\" is not Published");
        }

        foreach (string key in new[] { "LastID", "CreationTime", "UpdatedTime" })
        {
            if (metadata[key] is not JsonValue value || !value.TryGetValue(out long _))
            {
                report.Problems.Add($"metadata \"{key}\" is missing or not an integer");
            }
        }
    }

    /// <summary>
    /// Checks a node and then its children in document order. The counter is passed by reference so
    /// that ids assigned in a subtree carry over to the nodes after it.
    /// </summary>
    private static void CheckNode(JsonNode? node, SceneReport report, HashSet<int> ids, ref int assigned)
    {
        // Returning here skips the node's children as well.
        if (node is not JsonObject nodeObject || nodeObject["componentData"] is not JsonObject data)
        {
            report.Problems.Add("a node has no \"componentData\" object");
            return;
        }

        CheckNumbers(nodeObject, "position", 3, report);
        CheckNumbers(nodeObject, "rotation", 4, report);
        CheckNumbers(nodeObject, "scale", 3, report);

        int nodeId;
        // An "id" that is JSON null reads as absent, so the node gets an assigned id.
        if (data["id"] is JsonNode idNode)
        {
            if (idNode is not JsonValue idValue || !idValue.TryGetValue(out nodeId))
            {
                report.Problems.Add("a node's \"id\" is not an integer");
                return;
            }
        }
        else
        {
            nodeId = ++assigned;
        }

        // The set holds explicit and assigned ids together, so a clash is found whichever of the
        // two comes first.
        if (!ids.Add(nodeId))
        {
            report.Problems.Add($"node id {nodeId} is used twice (explicit ids must not repeat or reach the ids assigned above \"LastID\")");
        }

        // Components count only on a node with an explicit id. On other nodes a non-empty list is
        // itself the fault and its contents are not examined.
        if (data["id"] is not null)
        {
            CheckComponents(data, nodeId, report);
        }
        else if (data["Components"] is JsonArray { Count: > 0 })
        {
            report.Problems.Add($"node {nodeId} has components but no id: the reader would ignore them");
        }

        if (nodeObject["children"] is JsonNode children)
        {
            if (children is not JsonArray childArray)
            {
                report.Problems.Add($"node {nodeId}: \"children\" is not an array");
                return;
            }

            foreach (JsonNode? child in childArray)
            {
                CheckNode(child, report, ids, ref assigned);
            }
        }
    }

    private static void CheckComponents(JsonObject data, int nodeId, SceneReport report)
    {
        // A node without components is valid.
        if (data["Components"] is null)
        {
            return;
        }

        if (data["Components"] is not JsonArray components)
        {
            report.Problems.Add($"node {nodeId}: \"Components\" is not an array");
            return;
        }

        string? nodeType = data["type"]?.GetValue<string>();
        // Becomes true at the first quad and stays so for the rest of the list. A mesh followed by
        // an image passes; an image followed by a mesh is reported.
        bool hasQuad = false;
        foreach (JsonNode? component in components)
        {
            string? kind = Text(component, "type");
            if (kind is null || !KnownKinds.Contains(kind))
            {
                report.Problems.Add($"node {nodeId}: component kind \"{kind}\" is not one the viewer knows");
                continue;
            }

            report.Kinds.Add(kind);
            if (kind == "MeshComponent")
            {
                // The component cannot be null here, since its kind was read from it. A missing
                // "MeshType" does not count as 0.
                hasQuad |= component!["MeshType"] is JsonValue meshType && meshType.TryGetValue(out int type) && type == 0;
            }
            else if (s_kindsOnQuad.Contains(kind) && !hasQuad)
            {
                report.Problems.Add($"node {nodeId}: {kind} comes before (or without) a MeshComponent with MeshType 0");
            }

            if (kind == "MarkerComponent")
            {
                report.MarkerComponents++;
            }

            if (s_assetKinds.Contains(kind) && Text(component, "AssetId") is string assetId)
            {
                report.References.Add((assetId, $"node {nodeId} {kind}"));
                // A video's "ImagePath" is its thumbnail, another picture than the video asset.
                var isVideo = kind is "VideoComponent" or "ChromaVideoComponent";
                // An id absent from the table is passed over here, because Check reports it after
                // the walk.
                if (!isVideo && Text(component, "ImagePath") is string imagePath && report.Assets.TryGetValue(assetId, out var entry) && entry.Url != imagePath)
                {
                    report.Problems.Add($"node {nodeId}: \"ImagePath\" differs from the asset table's URL for {assetId}");
                }
            }

            if (kind == "GalleryComponent")
            {
                // An empty list is treated like a missing one.
                if (component!["AssetGuids"] is not JsonArray guids || guids.Count == 0)
                {
                    report.Problems.Add($"node {nodeId}: the gallery has no \"AssetGuids\"");
                }
                else
                {
                    foreach (JsonNode? guid in guids)
                    {
                        report.References.Add((guid?.ToString() ?? "", $"node {nodeId} GalleryComponent"));
                    }
                }
            }

            if (kind == "ButtonComponent")
            {
                CheckButton(component!, nodeId, nodeType, report);
            }
        }
    }

    private static void CheckButton(JsonNode component, int nodeId, string? nodeType, SceneReport report)
    {
        // "BUTTON_TYPE_" is 12 characters long, so "BUTTON_TYPE_CALL" yields "CALL", while
        // "BUTTON_CALL" with its 11 characters would make the slice below fail.
        if (nodeType is null || nodeType.Length < 12)
        {
            report.Problems.Add($"node {nodeId}: a button's node type must be longer than its 12-character prefix");
            return;
        }

        // Upper-casing lets the action be written in any case, unlike component kinds.
        string action = nodeType[12..].ToUpperInvariant();
        string? needed = action switch
        {
            "WEBLINK" => "URL",
            "CALL" => "PhoneNumber",
            "EMAIL" => "Recipient",
            _ => null,
        };
        if (needed is null)
        {
            report.Problems.Add($"node {nodeId}: button action \"{action}\" is not WEBLINK, CALL or EMAIL");
            return;
        }

        // A missing field does not stop the method: the kind and the asset are still recorded.
        if (Text(component, needed) is null)
        {
            report.Problems.Add($"node {nodeId}: a {action} button needs \"{needed}\"");
        }

        report.Kinds.Add("ButtonComponent:" + action);
        if (Text(component, "AssetId") is string assetId)
        {
            // CheckComponents has already recorded this asset under "node 7 ButtonComponent" or
            // the like. This second entry carries the action, and its prefix is what
            // ContentVerifier searches for when it wants a GIF button.
            report.References.Add((assetId, "ButtonComponent:" + action));
        }
    }

    private static void CheckNumbers(JsonObject node, string key, int count, SceneReport report)
    {
        // The key is optional; only a value that is present must have the right form.
        if (node[key] is null)
        {
            return;
        }

        // A value that is not a string, such as a JSON array, becomes a single empty part and
        // fails the count. "0.2,0.15" gives 2 parts where scale needs 3. Parsing is
        // culture-invariant, so the decimal sign is a point on every machine.
        string[] parts = (node[key]!.GetValueKind() == System.Text.Json.JsonValueKind.String ? node[key]!.GetValue<string>() : "").Split(',');
        if (parts.Length != count || parts.Any(p => !double.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
        {
            report.Problems.Add($"\"{key}\" of a node is not {count} numbers separated by commas");
        }
    }

    /// <summary>
    /// Gives null alike for a node that is not an object, a missing key and a value that is not a
    /// string, so callers need one test for all three.
    /// </summary>
    private static string? Text(JsonNode? node, string key) =>
        node is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : null;
}
