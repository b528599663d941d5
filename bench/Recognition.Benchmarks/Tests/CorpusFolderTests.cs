/*
 * Checks CorpusFolder.Find against a temporary folder. xUnit builds a new instance for each test
 * and disposes it afterwards, so no test sees another's folder.
 */
namespace Veltoar.Recognition.Benchmarks.Tests;

/// <summary>Where the benchmark finds its photos, and what it says when they are not there.</summary>
public sealed class CorpusFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltoar-corpus-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_given_folder_with_images_is_used()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "images"));

        // The answer must be the given folder's full path, not one built from the repository
        // argument.
        Assert.Equal(Path.GetFullPath(_folder), CorpusFolder.Find(_folder, repository: "/nowhere"));
    }

    [Fact]
    public void A_missing_corpus_stops_the_run_naming_both_ways_to_give_it()
    {
        // Never created, so Find must throw even though the repository folder it is given exists.
        var missing = Path.Combine(_folder, "absent");

        var error = Assert.Throws<DirectoryNotFoundException>(() => CorpusFolder.Find(missing, repository: _folder));

        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
        Assert.Contains("--corpus", error.Message, StringComparison.Ordinal);
        Assert.Contains(CorpusFolder.Variable, error.Message, StringComparison.Ordinal);
    }
}
