/*
 * Finds the repository root by walking up from the test binaries, then lists the PNG markers in
 * two content folders, as paths and as theory data of ids.
 */
namespace Veltoar.Server.Tests.Recognition;

/// <summary>The repository's real marker images: content/demo and content/broken.</summary>
internal static class RepositoryContent
{
    /// <summary>
    /// Must stay above MarkerFiles: static initializers run in textual order, and that one reads
    /// Root.
    /// </summary>
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// Enumeration order is not guaranteed, so the full paths are sorted; tests that take
    /// MarkerFiles[0] depend on a stable first entry.
    /// </summary>
    public static IReadOnlyList<string> MarkerFiles { get; } =
        [.. new[] { "demo", "broken" }.SelectMany(folder => Directory.EnumerateFiles(Path.Combine(Root, "content", folder, "markers"), "*.png")).Order(StringComparer.Ordinal)];

    public static TheoryData<string> MarkerIds()
    {
        var ids = new TheoryData<string>();
        foreach (string file in MarkerFiles)
        {
            ids.Add(Path.GetFileNameWithoutExtension(file));
        }

        return ids;
    }

    /// <summary>
    /// Throws if no file has the id, or if both folders hold one with the same name.
    /// </summary>
    public static string MarkerFile(string id) => MarkerFiles.Single(file => Path.GetFileNameWithoutExtension(file) == id);

    private static string FindRoot()
    {
        // Parent is null at the top of the drive, which ends the search.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Veltoar.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests run from inside the repository; its root (Veltoar.slnx) was not found.");
    }
}
