using System.Buffers.Binary;
using System.IO.Compression;

namespace VeltoAR;

/// <summary>
/// Inflates a gzip stream (RFC 1952) in memory, refusing what the base library's stream lets through: a body that
/// is cut short (it would silently give a prefix of the text), trailing bytes, and output beyond a size cap, so a
/// small hostile body cannot inflate into gigabytes. Every refusal is an <see cref="InvalidDataException"/>.
/// </summary>
internal static class GzipReader
{
    /// <summary>The most a scene file may inflate to; far above any real scene document.</summary>
    public const int MaximumDecompressedBytes = 64 * 1024 * 1024;

    // Ten bytes of header and eight of trailer: no member is shorter.
    private const int MinimumMemberLength = 18;
    private const int TrailerLength = 8;
    private const int MaximumDeflateRatio = 1032;

    public static byte[] Decompress(byte[] data, int maximumBytes = MaximumDecompressedBytes)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < MinimumMemberLength || data[0] != 0x1F || data[1] != 0x8B)
        {
            throw new InvalidDataException("The data is not a gzip stream.");
        }

        var output = Inflate(data, maximumBytes);
        CheckTrailer(data, output);
        return output;
    }

    private static byte[] Inflate(byte[] data, int maximumBytes)
    {
        using var gzip = new GZipStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);

        // The trailer states the (last member's) length: reserving it up front spares the doublings and the final copy
        // of a large document. Never more than the cap, nor than deflate can make of the input (at most 1032 to 1),
        // so a lying trailer costs at most a regrowth; the checks below still hold.
        var stated = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - TrailerLength + 4));
        var reserved = Math.Min(Math.Min(stated, (long)maximumBytes), (long)data.Length * MaximumDeflateRatio);
        using var output = new MemoryStream((int)reserved);
        var buffer = new byte[81920];
        int read;
        while ((read = Read(gzip, buffer)) > 0)
        {
            if (output.Length + read > maximumBytes)
            {
                throw new InvalidDataException($"The gzip stream inflates to more than {maximumBytes} bytes.");
            }

            output.Write(buffer, 0, read);
        }

        return output.Length == output.Capacity ? output.GetBuffer() : output.ToArray();
    }

    private static int Read(GZipStream gzip, byte[] buffer)
    {
        try
        {
            return gzip.Read(buffer, 0, buffer.Length);
        }
        catch (InvalidDataException exception)
        {
            // The library's own message for damaged data names a compression method; say what happened instead.
            throw new InvalidDataException("The gzip stream is damaged.", exception);
        }
    }

    /// <summary>
    /// The stream must end with the trailer of its last member: the CRC-32 and the length (mod 2^32) of that member's
    /// output. A body cut anywhere before its end leaves other bytes in that place. The library checks the trailers it
    /// reaches; this catches the one it never reached.
    /// </summary>
    private static void CheckTrailer(byte[] data, byte[] output)
    {
        var trailer = data.AsSpan(data.Length - TrailerLength);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size > output.Length || Crc32.Compute(output.AsSpan(output.Length - (int)size)) != crc)
        {
            throw new InvalidDataException("The gzip stream is cut short or followed by other data.");
        }
    }
}
