namespace Veltoar.Server.Content;

/// <summary>
/// The content folder on disk and the only way to turn a request into one of its files. Every answer is a real
/// path (links followed) that lies strictly inside the folder's real path.
/// </summary>
public sealed class ContentFolder
{
    public const string ScenesFolder = "scenes";
    public const string MarkersFolder = "markers";
    public const string AssetsFolder = "assets";

    private static readonly StringComparison s_pathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly string _rootWithSeparator;

    public ContentFolder(string root)
    {
        string full = Path.GetFullPath(root);
        if (!Directory.Exists(full))
        {
            throw new DirectoryNotFoundException($"The content folder {full} does not exist; create it or point the server at another folder.");
        }

        Root = RealPath.Resolve(full) ?? full;
        _rootWithSeparator = Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar;
    }

    /// <summary>The folder's real path.</summary>
    public string Root { get; }

    /// <summary>The existing file named by the checked segments below the root, or null.</summary>
    public FileInfo? FindFile(params ReadOnlySpan<string> segments)
    {
        string joined = Root;
        foreach (string segment in segments)
        {
            joined = Path.Join(joined, segment);
        }

        string? real = RealPath.Resolve(joined);
        if (real is null || !real.StartsWith(_rootWithSeparator, s_pathComparison))
        {
            return null;
        }

        var file = new FileInfo(real);
        return file.Exists ? file : null;
    }

    /// <summary>The asset named by a request's path below assets/, or null when the path is unsafe or names no file.</summary>
    public FileInfo? FindAsset(string? relativePath)
    {
        if (!RelativeContentPath.TrySplit(relativePath, out string[] segments))
        {
            return null;
        }

        return FindFile([AssetsFolder, .. segments]);
    }

    /// <summary>A file of a scene's folder (scene.json, scene.gz, metadata.json), or null for an unsafe id or a missing file.</summary>
    public FileInfo? FindSceneFile(string? sceneId, string fileName)
    {
        return SceneId.IsValid(sceneId) ? FindFile(ScenesFolder, sceneId!, fileName) : null;
    }

    /// <summary>The marker image of an id: markers/&lt;id&gt;.png, else .jpg, else .jpeg; null when there is none.</summary>
    public FileInfo? FindMarker(string? markerId)
    {
        if (!SceneId.IsValid(markerId))
        {
            return null;
        }

        return FindFile(MarkersFolder, markerId + ".png")
            ?? FindFile(MarkersFolder, markerId + ".jpg")
            ?? FindFile(MarkersFolder, markerId + ".jpeg");
    }
}
