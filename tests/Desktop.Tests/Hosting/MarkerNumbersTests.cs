/*
 * Checks the order in which ContentMarkers.Files lists marker ids, first on the demo content, then
 * on a temporary folder that gains its README halfway through. Numbered markers come first by
 * rising number, and the others follow by id.
 */
using Veltoar.Desktop.Hosting;

namespace Veltoar.Desktop.Tests.Hosting;

/// <summary>The desk lays the markers out by the numbers the content's README gives them.</summary>
public sealed class MarkerNumbersTests
{
    [Fact]
    public void The_demo_markers_lie_in_the_order_of_their_demo_numbers()
    {
        Assert.Equal(
            ["039fcc77-b708-432e-8323-baba745340d4", "99f1e058-3781-4358-9153-d1736aea6054", "52da31ef-9f40-4308-8f4e-041a5be13516"],
            ContentMarkers.Files(RepositoryPaths.DemoContent).Select(file => file.Id));
    }

    [Fact]
    public void Markers_the_readme_does_not_number_follow_by_id_and_no_readme_means_id_order()
    {
        var folder = Directory.CreateTempSubdirectory("veltoar-numbers-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "markers"));
            // The files are made out of order, so creation order cannot pass for id order. They
            // are empty, since only their names matter here.
            foreach (var id in new[] { "c", "a", "b", "d" })
            {
                File.WriteAllBytes(Path.Combine(folder, "markers", id + ".png"), []);
            }

            Assert.Equal(["a", "b", "c", "d"], ContentMarkers.Files(folder).Select(file => file.Id));

            // The rows name c before d and put the number in different places in the text: c gets
            // 2 and d gets 1, so d leads.
            File.WriteAllText(Path.Combine(folder, MarkerNumbers.FileName), """
                | Marker | Scene id |
                |---|---|
                | Second sheet 2 | `c` |
                | Sheet 1 — first | `d` |
                """);

            Assert.Equal(new Dictionary<string, int> { ["c"] = 2, ["d"] = 1 }, MarkerNumbers.Read(folder));
            Assert.Equal(["d", "c", "a", "b"], ContentMarkers.Files(folder).Select(file => file.Id));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
