namespace Veltoar.Platform.Gltf;

/// <summary>
/// The chunks of a binary glTF file: its JSON and, when there is one, its binary chunk, each checked to lie within
/// the length the header states. Chunks of other types are skipped, as readers must.
/// </summary>
internal readonly record struct GlbContainer(ArraySegment<byte> Json, ArraySegment<byte>? Binary)
{
    private const uint Magic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"
    private const uint BinaryChunk = 0x004E4942; // "BIN\0"
    private const int HeaderLength = 12;
    private const int ChunkHeaderLength = 8;

    /// <exception cref="GltfImportException">The bytes are not a whole binary glTF container.</exception>
    public static GlbContainer Read(byte[] data)
    {
        if (data.Length == 0)
        {
            throw new GltfImportException("The model file is empty.");
        }

        if (data.Length < HeaderLength || BitConverter.ToUInt32(data, 0) != Magic)
        {
            throw new GltfImportException("The model file is not binary glTF: it does not start with \"glTF\".");
        }

        var declared = BitConverter.ToUInt32(data, 8);
        if (declared > data.Length)
        {
            throw new GltfImportException($"The model file is cut short: its header states {declared} bytes but {data.Length} arrived.");
        }

        var end = (int)declared;
        var json = Chunk(data, HeaderLength, end, out var type, out var next)
            ?? throw new GltfImportException("The model file has no JSON chunk after its header.");
        if (type != JsonChunk)
        {
            throw new GltfImportException("The model file's first chunk is not its JSON.");
        }

        while (Chunk(data, next, end, out type, out next) is { } chunk)
        {
            if (type == BinaryChunk)
            {
                return new GlbContainer(json, chunk);
            }
        }

        return new GlbContainer(json, null);
    }

    /// <summary>The chunk at <paramref name="at"/>, or none when the file ends there.</summary>
    private static ArraySegment<byte>? Chunk(byte[] data, int at, int end, out uint type, out int next)
    {
        type = 0;
        next = end;
        if (end - at < ChunkHeaderLength)
        {
            return null;
        }

        var length = BitConverter.ToUInt32(data, at);
        type = BitConverter.ToUInt32(data, at + 4);
        var start = at + ChunkHeaderLength;
        if (length > (uint)(end - start))
        {
            throw new GltfImportException($"The model file is cut short: a chunk states {length} bytes but {end - start} remain.");
        }

        next = start + (int)length;
        return new ArraySegment<byte>(data, start, (int)length);
    }
}
