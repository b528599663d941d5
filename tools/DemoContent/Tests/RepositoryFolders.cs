/*
 * Walks up from the running test's base directory to the nearest folder that holds Veltoar.slnx
 * and builds both content paths on it, searching anew on each access.
 */
namespace Veltoar.DemoContent.Tests;

/// <summary>The repository's content folders, found from the test's output folder.</summary>
internal static class RepositoryFolders
{
    public static string Root
    {
        get
        {
            string? folder = AppContext.BaseDirectory;
            while (folder is not null && !File.Exists(Path.Combine(folder, "Veltoar.slnx")))
            {
                // At the top of the drive this gives null, which ends the loop and leads to the
                // exception.
                folder = Path.GetDirectoryName(folder);
            }

            return folder ?? throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }

    public static string Demo => Path.Combine(Root, "content", "demo");

    public static string Broken => Path.Combine(Root, "content", "broken");
}
