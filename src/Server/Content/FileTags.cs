using System.Globalization;
using Microsoft.Net.Http.Headers;

namespace Veltoar.Server.Content;

/// <summary>Validators of a file on disk for conditional and range requests.</summary>
public static class FileTags
{
    /// <summary>A strong tag from the write time and length; a different tag is wanted for a derived form (such as a thumbnail).</summary>
    public static EntityTagHeaderValue EntityTag(FileInfo file, string variant = "")
    {
        string ticks = file.LastWriteTimeUtc.Ticks.ToString("x", CultureInfo.InvariantCulture);
        string length = file.Length.ToString("x", CultureInfo.InvariantCulture);
        return new EntityTagHeaderValue($"\"{ticks}-{length}{variant}\"");
    }

    public static DateTimeOffset LastModified(FileInfo file)
    {
        return new DateTimeOffset(file.LastWriteTimeUtc, TimeSpan.Zero);
    }
}
