using System.Globalization;
using System.Text;

namespace VeltoAR;

/// <summary>
/// The stored batches: one file per batch in the cache folder's "analytics/", named by the local time of writing as
/// "dd_MM_yyyy_hh_mm_ss" (12-hour clock) + ".txt". That name repeats within a second and twice a day, so a counter
/// ("_2", "_3", ...) is added before the extension whenever the name is taken: no batch replaces another. A file is
/// written under a temporary name and renamed when whole, so a quit or a kill in the middle leaves the whole batch or
/// none; the listing skips the temporary names.
/// </summary>
public sealed class AnalyticsBatchFolder
{
    public const string FolderName = "analytics/";

    private const string Extension = ".txt";
    private const string PartialExtension = ".partial";

    public AnalyticsBatchFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    /// <summary>The folder, ending with a separator.</summary>
    public string Path { get; }

    /// <summary>The name of a batch written at <paramref name="localTime"/>, without the counter.</summary>
    public static string BaseName(DateTime localTime) =>
        localTime.ToString("dd'_'MM'_'yyyy'_'hh'_'mm'_'ss", CultureInfo.InvariantCulture);

    /// <summary>Writes one batch as UTF-8 and returns its file's full path.</summary>
    public string Write(string batch, DateTime localTime)
    {
        Directory.CreateDirectory(Path);
        var stem = BaseName(localTime);
        var temporary = System.IO.Path.Combine(Path, stem + "_" + Guid.NewGuid().ToString("N") + PartialExtension);
        File.WriteAllText(temporary, batch, new UTF8Encoding(false));
        using (var written = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite))
        {
            written.Flush(flushToDisk: true);
        }

        for (var counter = 1; ; counter++)
        {
            var name = counter == 1 ? stem + Extension : stem + "_" + counter.ToString(CultureInfo.InvariantCulture) + Extension;
            var target = System.IO.Path.Combine(Path, name);
            try
            {
                // Without overwrite, so a name taken meanwhile (another writer, the same second) moves on to the next counter.
                File.Move(temporary, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
            }
        }
    }

    /// <summary>The stored batches, oldest write first (then by name), creating the folder when it is missing.</summary>
    public IReadOnlyList<string> List()
    {
        Directory.CreateDirectory(Path);
        return [.. new DirectoryInfo(Path).EnumerateFiles("*" + Extension)
            .OrderBy(file => file.LastWriteTimeUtc)
            .ThenBy(file => file.Name, StringComparer.Ordinal)
            .Select(file => file.FullName)];
    }

    /// <summary>Temporary files left by a write that never finished; nothing in them is a whole batch.</summary>
    public void RemovePartials()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }

        foreach (var partial in Directory.EnumerateFiles(Path, "*" + PartialExtension))
        {
            try
            {
                File.Delete(partial);
            }
            catch (IOException)
            {
            }
        }
    }
}
