using System.Text;
using Veltoar.Engine.Logging;

namespace Veltoar.Engine.Storage;

/// <summary>
/// Packaged resources read from a folder. A name is a path relative to the folder, usually without extension
/// ("CustomSettings/CustomFileMap"); the file is tried as named, then with each of <see cref="Extensions"/> in order.
/// A name that would reach outside the folder (rooted, or with a ".." segment) is refused with a warning and loads
/// nothing. Any thread.
/// </summary>
public sealed class FolderResources : IResources
{
    public static readonly IReadOnlyList<string> Extensions = [".json", ".txt", ".bytes", ".png", ".jpg"];

    private readonly string _root;

    public FolderResources(string rootPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootPath);
        _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
    }

    public string RootPath => _root;

    public string? LoadText(string path) => Read(path, static file => File.ReadAllText(file, Encoding.UTF8));

    public byte[]? LoadBytes(string path) => Read(path, File.ReadAllBytes);

    /// <summary>The file a name resolves to, or null when there is none or the name is refused.</summary>
    public string? Resolve(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = name.Replace('\\', '/');
        if (!IsInside(relative))
        {
            Log.Warning($"Resource name \"{name}\" reaches outside the resource folder; refused.");
            return null;
        }

        var basePath = Path.Combine(_root, relative);
        if (File.Exists(basePath))
        {
            return basePath;
        }

        foreach (var extension in Extensions)
        {
            if (File.Exists(basePath + extension))
            {
                return basePath + extension;
            }
        }

        return null;
    }

    private bool IsInside(string relative)
    {
        if (relative.Length == 0 || relative.Contains('\0') || Path.IsPathRooted(relative) || relative.Split('/').Contains(".."))
        {
            return false;
        }

        // The checks above already refuse escapes; comparing full paths also catches forms they do not know
        // (drive-relative names on Windows).
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        return full.StartsWith(_root + Path.DirectorySeparatorChar, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    private T? Read<T>(string name, Func<string, T> read)
        where T : class
    {
        var file = Resolve(name);
        if (file is null)
        {
            return null;
        }

        try
        {
            return read(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Resource \"{name}\" could not be read: {exception.Message}");
            return null;
        }
    }
}
