using System.Text;

namespace VeltoAR;

/// <summary>Gzip helpers for scene files and other compressed texts.</summary>
public static class SaveUtils
{
    /// <summary>
    /// The gzip stream's content decoded as UTF-8. Throws <see cref="InvalidDataException"/> for data that is not
    /// one complete gzip stream, and for content larger than 64 MiB.
    /// </summary>
    public static string Unzip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Encoding.UTF8.GetString(GzipReader.Decompress(bytes));
    }
}
