using System.Text.Json.Nodes;
using Veltoar.DemoContent.Pictures;

namespace Veltoar.DemoContent.Scenes;

/// <summary>One scene of a content folder: its id, the printed marker (if any), the document and the metadata file.</summary>
public sealed record SceneDefinition(
    string Id,
    string Name,
    string Summary,
    MarkerDesign? Marker,
    JsonObject Document,
    JsonObject Metadata,
    IReadOnlyList<AssetEntry> Assets);
