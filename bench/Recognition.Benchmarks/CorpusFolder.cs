namespace Veltoar.Recognition.Benchmarks;

/// <summary>
/// Where the licensed photos for frames without a marker live: <c>--corpus DIR</c>, else the
/// <see cref="Variable"/> environment variable, else shared/corpus beside the repository. A missing folder is an
/// error, not a smaller test set: without it the photo frames would quietly become other kinds of frame.
/// </summary>
internal static class CorpusFolder
{
    public const string Variable = "VELTOAR_CORPUS";

    /// <exception cref="DirectoryNotFoundException">No corpus folder with images/ under it was found.</exception>
    public static string Find(string? given, string repository)
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(Variable);
        string folder = given ?? (string.IsNullOrEmpty(fromEnvironment) ? Path.Combine(repository, "..", "shared", "corpus") : fromEnvironment);
        folder = Path.GetFullPath(folder);
        if (!Directory.Exists(Path.Combine(folder, "images")))
        {
            throw new DirectoryNotFoundException(
                $"The photo corpus was not found at {folder} (no images/ folder there); give it with --corpus DIR or {Variable}=DIR.");
        }

        return folder;
    }
}
