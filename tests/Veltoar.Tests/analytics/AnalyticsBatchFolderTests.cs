/*
 * Checks, in a temporary folder of its own for each test, how analytics batches become files:
 * named by local time, kept apart when names collide, and listed for sending only once fully
 * written.
 */
namespace VeltoAR.Tests;

public sealed class AnalyticsBatchFolderTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "veltoar-batches-" + Guid.NewGuid().ToString("N")) + "/";

    public void Dispose()
    {
        // The naming test never creates the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_path))
        {
            Directory.Delete(_path, recursive: true);
        }
    }

    /// <summary>
    /// With no AM or PM mark, 14:07:09 and 02:07:09 share one name, and midnight is written as 12.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 5, 14, 7, 9, "05_03_2024_02_07_09")]
    [InlineData(2024, 3, 5, 2, 7, 9, "05_03_2024_02_07_09")]
    [InlineData(2024, 12, 31, 0, 0, 0, "31_12_2024_12_00_00")]
    [InlineData(2024, 1, 1, 12, 59, 59, "01_01_2024_12_59_59")]
    public void Names_are_the_local_time_on_a_twelve_hour_clock(int year, int month, int day, int hour, int minute, int second, string name)
    {
        Assert.Equal(name, AnalyticsBatchFolder.BaseName(new DateTime(year, month, day, hour, minute, second)));
    }

    [Fact]
    public void Batches_written_under_the_same_name_are_all_kept()
    {
        var folder = new AnalyticsBatchFolder(_path);
        var morning = new DateTime(2024, 3, 5, 2, 7, 9);
        var afternoon = morning.AddHours(12);

        // The afternoon time maps to the same name as the morning one, so the third batch takes
        // the suffix _3 instead of overwriting.
        var written = new[] { folder.Write("[1]", morning), folder.Write("[2]", morning), folder.Write("[3]", afternoon) };

        Assert.Equal(["05_03_2024_02_07_09.txt", "05_03_2024_02_07_09_2.txt", "05_03_2024_02_07_09_3.txt"], written.Select(Path.GetFileName));
        Assert.Equal(["[1]", "[2]", "[3]"], folder.List().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_write_cut_short_leaves_no_batch_to_send()
    {
        var folder = new AnalyticsBatchFolder(_path);
        folder.Write("[1]", new DateTime(2024, 3, 5, 2, 7, 9));
        // Imitates a write that stopped midway: List must skip the .partial file, and
        // RemovePartials must delete it without touching the finished batch.
        File.WriteAllText(Path.Combine(_path, "05_03_2024_02_07_10_0123.partial"), "[{\"Id\": \"half");

        Assert.Equal(["[1]"], folder.List().Select(File.ReadAllText));
        folder.RemovePartials();
        Assert.Single(Directory.GetFiles(_path));
    }
}
