using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Scene files as they travel: the gzip of the tag and a demo document, at every compression level (stored, fixed
/// and dynamic blocks), with the optional header fields set, as two members, and an empty member.
/// </summary>
internal static class GzipSeeds
{
    private const byte HeaderCrc = 0x02;
    private const byte Extra = 0x04;
    private const byte Name = 0x08;
    private const byte Comment = 0x10;

    /// <summary>The seeds that hold one scene file in one member: cut anywhere, they are no longer a whole stream.</summary>
    public static IReadOnlyList<byte[]> OneScene { get; } = [.. OneMemberEach()];

    // The empty member's trailer is all zeros and so are the bytes before it: cut by its last byte, the shifted
    // trailer still checks, and the content is still the empty text. It is a seed for damage, not for cuts.
    public static IReadOnlyList<byte[]> All { get; } = [.. OneScene, TwoMembers(), EmptyMember()];

    public static byte[] Gzip(byte[] content, CompressionLevel level)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, level, leaveOpen: true))
        {
            gzip.Write(content);
        }

        return output.ToArray();
    }

    private static byte[][] SceneFiles() => [.. Seeds.SceneTexts.Select(text => Encoding.UTF8.GetBytes("veltoar-json" + text))];

    private static byte[] TwoMembers()
    {
        var files = SceneFiles();
        return [.. Gzip(files[0], CompressionLevel.Fastest), .. Gzip(files[^1], CompressionLevel.Optimal)];
    }

    private static IEnumerable<byte[]> OneMemberEach()
    {
        foreach (var file in SceneFiles())
        {
            foreach (var level in Enum.GetValues<CompressionLevel>())
            {
                yield return Gzip(file, level);
            }

            yield return WithHeaderFields(Gzip(file, CompressionLevel.Optimal));
        }
    }

    // The library writes nothing at all for no content, so the empty member is spelled out: one empty final block.
    private static byte[] EmptyMember() => [0x1F, 0x8B, 0x08, 0, 0, 0, 0, 0, 0, 0xFF, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The same member with an extra field, a file name, a comment and the header's own CRC.</summary>
    private static byte[] WithHeaderFields(byte[] member)
    {
        var header = new List<byte>(member[..10]);
        header[3] = HeaderCrc | Extra | Name | Comment;
        byte[] extra = [(byte)'V', (byte)'A', 2, 0, 1, 2];
        header.AddRange([(byte)extra.Length, 0, .. extra]);
        header.AddRange([.. "scene.json"u8, 0, .. "demo"u8, 0]);
        var crc = (ushort)Crc32.Compute([.. header]);
        var crcBytes = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(crcBytes, crc);
        return [.. header, .. crcBytes, .. member[10..]];
    }
}
