using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Veltoar.Server.Content;

/// <summary>
/// Makes image thumbnails in managed code (no native imaging library on the server): decode, scale the long side
/// down to <see cref="LongSide"/>, encode as JPEG for JPEG sources and as PNG for everything else. The size is read
/// from the header first, so a small file that claims a vast canvas is refused before any pixel memory is taken.
/// </summary>
public static class ThumbnailMaker
{
    public const int LongSide = 256;
    private const int JpegQuality = 85;

    private static readonly string[] s_imageExtensions = [".png", ".jpg", ".jpeg", ".gif", ".bmp"];

    public static bool IsImage(string fileName)
    {
        return s_imageExtensions.Contains(Path.GetExtension(fileName), StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The thumbnail of an image file; the file itself when it already fits; null when it cannot be decoded or its
    /// header states more than <paramref name="maxSourcePixels"/> pixels.
    /// </summary>
    public static Thumbnail? Make(FileInfo image, long maxSourcePixels) => Make(File.ReadAllBytes(image.FullName), image.Name, maxSourcePixels);

    /// <summary>The same for the bytes of a file named <paramref name="fileName"/> (its extension chooses the output format).</summary>
    public static Thumbnail? Make(byte[] encoded, string fileName, long maxSourcePixels)
    {
        if (!FitsWithin(encoded, maxSourcePixels))
        {
            return null;
        }

        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(encoded, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            // The decoder reports a damaged or unsupported file with a plain exception.
            return null;
        }

        (int width, int height) = ImageScaler.FitWithin(decoded.Width, decoded.Height, LongSide);
        if (width == decoded.Width && height == decoded.Height)
        {
            return new Thumbnail(encoded, ContentTypes.For(fileName));
        }

        byte[] pixels = ImageScaler.Downscale(decoded.Data, decoded.Width, decoded.Height, width, height);
        using var output = new MemoryStream();
        var writer = new ImageWriter();
        if (IsJpeg(fileName))
        {
            writer.WriteJpg(pixels, width, height, WriteComponents.RedGreenBlueAlpha, output, JpegQuality);
            return new Thumbnail(output.ToArray(), "image/jpeg");
        }

        writer.WritePng(pixels, width, height, WriteComponents.RedGreenBlueAlpha, output);
        return new Thumbnail(output.ToArray(), "image/png");
    }

    /// <summary>Whether the header names a size of at most <paramref name="maxPixels"/>; false for a header that cannot be read.</summary>
    public static bool FitsWithin(byte[] encoded, long maxPixels) =>
        PictureHeader.TryReadSize(encoded, out int width, out int height) && (long)width * height <= maxPixels;

    private static bool IsJpeg(string fileName)
    {
        string extension = Path.GetExtension(fileName);
        return extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
    }
}
