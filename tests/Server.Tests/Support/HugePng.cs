namespace Veltoar.Server.Tests.Support;

/// <summary>
/// A PNG signature, an IHDR chunk that claims a picture of any size and an empty IDAT chunk (readers look that far for
/// the header): a bomb's first bytes, checksums left zero.
/// </summary>
internal static class HugePng
{
    /// <summary>The 20000 × 20000 one the server test content holds under assets/images.</summary>
    public const string FileName = "bomb.png";

    public static byte[] Header(int width, int height)
    {
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        byte[] size = [.. BigEndian(width), .. BigEndian(height), 8, 6, 0, 0, 0];
        byte[] crc = [0, 0, 0, 0];
        byte[] data = [0, 0, 0, 0, (byte)'I', (byte)'D', (byte)'A', (byte)'T'];
        return [.. signature, .. size, .. crc, .. data, .. crc];
    }

    private static byte[] BigEndian(int value) => [(byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value];
}
