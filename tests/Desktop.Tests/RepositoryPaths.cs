/*
 * Locates the checkout by walking up from the test binaries to the nearest folder holding
 * Veltoar.slnx, and derives the content folders from it.
 */
namespace Veltoar.Desktop.Tests;

/// <summary>Folders of the checkout the tests run in.</summary>
internal static class RepositoryPaths
{
    /// <summary>
    /// Searched once, by the static initializer, so a failed search reaches the caller inside a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string DemoContent => Path.Combine(Root, "content", "demo");

    public static string BrokenContent => Path.Combine(Root, "content", "broken");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Veltoar.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The tests do not run inside the checkout.");
    }
}
