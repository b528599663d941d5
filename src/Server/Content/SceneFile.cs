using System.IO.Compression;
using System.Text;

namespace Veltoar.Server.Content;

/// <summary>The wire form of a scene: one gzip member (RFC 1952) of UTF-8 text, the tag followed directly by the document.</summary>
public static class SceneFile
{
    /// <summary>The 12 characters the app's reader drops before it parses the document.</summary>
    public const string Tag = "veltoar-json";

    public static byte[] FromDocument(string document)
    {
        byte[] text = Encoding.UTF8.GetBytes(Tag + document);
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(text);
        }

        return buffer.ToArray();
    }
}
