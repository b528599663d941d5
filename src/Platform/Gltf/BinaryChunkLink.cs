using System.Text;
using System.Text.Json;

namespace Veltoar.Platform.Gltf;

/// <summary>
/// Names a binary glTF file's binary chunk as the uri of its first buffer, so that the library reads the JSON as a
/// text document whose buffer comes from memory. Read as a container the library walks every object of the model
/// for its extensions (half of its reading time), and the setting that turns the walk off is not carried over to the
/// context that holds the binary chunk; read as text it is.
/// </summary>
internal static class BinaryChunkLink
{
    public const string Uri = "glb-binary-chunk.bin";

    private static readonly byte[] s_member = Encoding.UTF8.GetBytes($"\"uri\":\"{Uri}\"");

    /// <summary>
    /// The JSON with the first buffer's uri naming the binary chunk of <paramref name="binaryLength"/> bytes; null
    /// when the JSON has no buffers or the first one names data of its own. Other members called "buffers" (in
    /// extras or extensions) are not touched.
    /// </summary>
    /// <exception cref="JsonException">The JSON is malformed before its buffers.</exception>
    /// <exception cref="GltfImportException">The first buffer states more bytes than the chunk holds.</exception>
    public static byte[]? Link(ReadOnlySpan<byte> json, int binaryLength)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return null;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var buffers = reader.ValueTextEquals("buffers"u8);
            reader.Read();
            if (!buffers)
            {
                reader.Skip();
                continue;
            }

            if (reader.TokenType != JsonTokenType.StartArray || !reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            var inside = (int)reader.TokenStartIndex + 1;
            var empty = true;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("uri"u8))
                {
                    return null;
                }

                empty = false;
                var byteLength = reader.ValueTextEquals("byteLength"u8);
                reader.Read();
                if (byteLength && reader.TokenType == JsonTokenType.Number && (!reader.TryGetInt64(out var stated) || stated > binaryLength))
                {
                    throw new GltfImportException($"The model file's first buffer states {reader.GetDouble()} bytes but its binary chunk holds {binaryLength}.");
                }

                reader.Skip();
            }

            var linked = new byte[json.Length + s_member.Length + (empty ? 0 : 1)];
            json[..inside].CopyTo(linked);
            s_member.CopyTo(linked.AsSpan(inside));
            var rest = inside + s_member.Length;
            if (!empty)
            {
                linked[rest++] = (byte)',';
            }

            json[inside..].CopyTo(linked.AsSpan(rest));
            return linked;
        }

        return null;
    }
}
