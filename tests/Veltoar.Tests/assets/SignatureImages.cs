namespace VeltoAR.Tests;

/// <summary>Byte strings with real image signatures that <see cref="SignatureImageCodec"/> decodes.</summary>
internal static class SignatureImages
{
    public static readonly byte[] GifHeader = "GIF89a"u8.ToArray();

    /// <summary>A PNG signature followed by <paramref name="marker"/>, which becomes the decoded pixel's red value.</summary>
    public static byte[] Png(byte marker = 7) => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, marker];

    /// <summary>A JPEG whose first segment marker is <paramref name="segment"/> (E0 is the JFIF form).</summary>
    public static byte[] Jpeg(byte segment, byte marker = 9) => [0xFF, 0xD8, 0xFF, segment, 0, 0x10, 0x4A, 0x46, marker];

    /// <summary>A GIF of as many frames as delays, each delay in hundredths of a second.</summary>
    public static byte[] Gif(params byte[] centiseconds) => [.. GifHeader, (byte)centiseconds.Length, .. centiseconds];

    public static string DataUri(byte[] bytes, string header = "data:image/png;base64,") => header + Convert.ToBase64String(bytes);
}
