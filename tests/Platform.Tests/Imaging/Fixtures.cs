namespace Veltoar.Platform.Tests.Imaging;

/// <summary>The image files beside the tests, copied to the output folder.</summary>
internal static class Fixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Imaging", "Fixtures");

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    public static IEnumerable<string> All() =>
        Directory.GetFiles(Folder).Where(path => !path.EndsWith(".md", StringComparison.Ordinal)).Order().Select(Path.GetFileName)!;
}
