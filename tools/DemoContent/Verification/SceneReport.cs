namespace Veltoar.DemoContent.Verification;

/// <summary>What the check of one scene document found, for the folder-wide checks.</summary>
public sealed class SceneReport
{
    public SceneReport(string id)
    {
        Id = id;
    }

    public string Id { get; }

    public List<string> Problems { get; } = [];

    /// <summary>Component kinds used, plus "ButtonComponent:WEBLINK" and the like per button action.</summary>
    public HashSet<string> Kinds { get; } = new(StringComparer.Ordinal);

    public int MarkerComponents { get; set; }

    /// <summary>Asset id → (type, URL) from the document's table.</summary>
    public Dictionary<string, (string Type, string Url)> Assets { get; } = new(StringComparer.Ordinal);

    /// <summary>Asset ids the components refer to, with the kind that refers to them.</summary>
    public List<(string AssetId, string Kind)> References { get; } = [];
}
