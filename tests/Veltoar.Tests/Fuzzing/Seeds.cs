using System.Text;
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Real inputs to mutate, read from the repository: the demo scenes and their metadata files, the demo pictures and
/// the image fixtures of the platform tests (a copy of the shared image corpus). The content server's placeholder is
/// replaced by <see cref="ContentBase"/>, as the server would.
/// </summary>
internal static class Seeds
{
    public const string ContentBase = "http://content.test";

    private const string Placeholder = "{{content}}";

    // Larger files only make each case slower; their structure is already in the smaller ones.
    private const int LargestImage = 64 * 1024;

    private static readonly Lazy<string> s_root = new(FindRepositoryRoot);

    private static readonly Lazy<IReadOnlyList<string>> s_sceneFolders = new(() =>
        [.. Directory.GetDirectories(Path.Combine(DemoFolder, "scenes")).Order(StringComparer.Ordinal)]);

    private static readonly Lazy<IReadOnlyList<string>> s_sceneTexts = new(() =>
        [.. s_sceneFolders.Value.Select(folder => Read(Path.Combine(folder, "scene.json")))]);

    private static readonly Lazy<IReadOnlyList<JObject>> s_scenes = new(() =>
        [.. s_sceneTexts.Value.Select(JObject.Parse)]);

    private static readonly Lazy<IReadOnlyList<string>> s_metadataTexts = new(() =>
        [.. s_sceneFolders.Value.Select(folder => Read(Path.Combine(folder, "metadata.json")))]);

    private static readonly Lazy<IReadOnlyList<JObject>> s_metadata = new(() =>
        [.. s_metadataTexts.Value.Select(JObject.Parse)]);

    private static readonly Lazy<IReadOnlyList<byte[]>> s_images = new(() =>
        [.. ImageFiles().Select(File.ReadAllBytes)]);

    public static string DemoFolder => Path.Combine(s_root.Value, "content", "demo");

    /// <summary>The desktop host's demo launch data.</summary>
    public static string LaunchDataText => File.ReadAllText(Path.Combine(s_root.Value, "src", "Desktop", "Assets", "LaunchData", "veltoar-demo.json"), Encoding.UTF8);

    /// <summary>The scene ids of the demo scenes, in the order of the other lists.</summary>
    public static IReadOnlyList<string> SceneIds => [.. s_sceneFolders.Value.Select(Path.GetFileName)!];

    /// <summary>The demo scene documents as authored (without the tag), placeholder replaced.</summary>
    public static IReadOnlyList<string> SceneTexts => s_sceneTexts.Value;

    /// <summary>Parsed demo scene documents; callers clone before changing them.</summary>
    public static IReadOnlyList<JObject> Scenes => s_scenes.Value;

    public static IReadOnlyList<string> MetadataTexts => s_metadataTexts.Value;

    /// <summary>Parsed demo metadata files; callers clone before changing them.</summary>
    public static IReadOnlyList<JObject> Metadata => s_metadata.Value;

    /// <summary>Still and animated pictures in every format the viewer reads, damaged ones of the corpus included.</summary>
    public static IReadOnlyList<byte[]> Images => s_images.Value;

    private static string Read(string path) =>
        File.ReadAllText(path, Encoding.UTF8).Replace(Placeholder, ContentBase, StringComparison.Ordinal);

    private static IEnumerable<string> ImageFiles()
    {
        var fixtures = Path.Combine(s_root.Value, "tests", "Platform.Tests", "Imaging", "Fixtures");
        var pictures = Path.Combine(DemoFolder, "assets");
        return Directory.GetFiles(fixtures)
            .Concat(Directory.GetFiles(pictures, "*", SearchOption.AllDirectories))
            .Where(path => !path.EndsWith(".md", StringComparison.Ordinal) && new FileInfo(path).Length <= LargestImage)
            .Order(StringComparer.Ordinal);
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veltoar.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The fuzz seeds live in the repository; no folder above the test output holds Veltoar.slnx.");
    }
}
