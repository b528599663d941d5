namespace Veltoar.DemoContent.Output;

/// <summary>
/// The files of one content folder, held in memory by path (forward slashes, relative to the folder) until they
/// are written or compared with what is on disk.
/// </summary>
public sealed class ContentFiles
{
    /// <summary>The folders and files the tool owns inside a content folder; anything else there is left alone.</summary>
    private static readonly string[] s_ownedFolders = ["assets", "markers", "scenes"];
    private const string ReadmeName = "README.md";

    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public long TotalBytes => _files.Values.Sum(f => (long)f.Length);

    public void Add(string path, byte[] content)
    {
        if (path.Contains('\\', StringComparison.Ordinal) || path.StartsWith('/') || path.Split('/').Contains(".."))
        {
            throw new ArgumentException($"'{path}' is not a plain relative path.", nameof(path));
        }

        if (!_files.TryAdd(path, content))
        {
            throw new InvalidOperationException($"'{path}' was generated twice.");
        }
    }

    /// <summary>Writes every file and removes the files under the tool's own folders that it no longer generates.</summary>
    public void WriteTo(string folder)
    {
        foreach (string stale in Compare(folder).Where(d => d.Kind == ContentDifferenceKind.Extra).Select(d => d.Path))
        {
            File.Delete(Path.Combine(folder, stale));
        }

        foreach ((string path, byte[] content) in _files)
        {
            string target = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // An equivalent file is left alone, so a run on another machine does not rewrite every picture.
            if (!File.Exists(target) || !ContentEquivalence.Same(path, content, File.ReadAllBytes(target)))
            {
                File.WriteAllBytes(target, content);
            }
        }

        foreach (string owned in s_ownedFolders)
        {
            RemoveEmptyFolders(Path.Combine(folder, owned));
        }
    }

    /// <summary>
    /// How the folder on disk differs from these files: missing, changed (see <see cref="ContentEquivalence"/>), or
    /// extra under the owned folders.
    /// </summary>
    public IReadOnlyList<ContentDifference> Compare(string folder)
    {
        var differences = new List<ContentDifference>();
        foreach ((string path, byte[] content) in _files)
        {
            string target = Path.Combine(folder, path);
            if (!File.Exists(target))
            {
                differences.Add(new ContentDifference(ContentDifferenceKind.Missing, path));
            }
            else if (!ContentEquivalence.Same(path, content, File.ReadAllBytes(target)))
            {
                differences.Add(new ContentDifference(ContentDifferenceKind.Changed, path));
            }
        }

        foreach (string path in OwnedFilesOnDisk(folder))
        {
            if (!_files.ContainsKey(path))
            {
                differences.Add(new ContentDifference(ContentDifferenceKind.Extra, path));
            }
        }

        return differences;
    }

    private static IEnumerable<string> OwnedFilesOnDisk(string folder)
    {
        if (File.Exists(Path.Combine(folder, ReadmeName)))
        {
            yield return ReadmeName;
        }

        foreach (string owned in s_ownedFolders)
        {
            string root = Path.Combine(folder, owned);
            if (!Directory.Exists(root))
            {
                continue;
            }

            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                yield return Path.GetRelativePath(folder, file).Replace('\\', '/');
            }
        }
    }

    private static void RemoveEmptyFolders(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string child in Directory.GetDirectories(folder))
        {
            RemoveEmptyFolders(child);
        }

        if (!Directory.EnumerateFileSystemEntries(folder).Any())
        {
            Directory.Delete(folder);
        }
    }
}
