namespace Veltoar.DemoContent.Scenes;

/// <summary>One asset of the content folder: its id, its asset type name and its file under assets/.</summary>
public sealed record AssetEntry(string Id, string Type, string Path)
{
    /// <summary>The address authors write: the server puts its own base address in place of {{content}}.</summary>
    public string Url => ContentPlaceholder + "/assets/" + Path;

    public const string ContentPlaceholder = "{{content}}";
}
