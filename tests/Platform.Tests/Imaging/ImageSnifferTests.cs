/*
 * Feeds short byte prefixes, written as hex, to the sniffer and checks which format it names.
 * Detection has to work from the leading bytes alone, and near misses must come back as Unknown
 * rather than throw.
 */
using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class ImageSnifferTests
{
    /// <summary>
    /// The JPEG rows share FFD8FF and differ in the fourth byte, so that byte must not matter; FFD8
    /// alone is too short to count.
    /// </summary>
    [Theory]
    [InlineData("89504E470D0A1A0A0000", ImageFormat.Png)]
    [InlineData("89504E470D0A1A", ImageFormat.Unknown)]
    [InlineData("FFD8FFE000104A464946", ImageFormat.Jpeg)]
    [InlineData("FFD8FFE1", ImageFormat.Jpeg)]
    [InlineData("FFD8FFE2", ImageFormat.Jpeg)]
    [InlineData("FFD8FFDB", ImageFormat.Jpeg)]
    [InlineData("FFD8", ImageFormat.Unknown)]
    [InlineData("474946383761", ImageFormat.Gif)]
    [InlineData("474946383961", ImageFormat.Gif)]
    [InlineData("474946383861", ImageFormat.Unknown)]
    [InlineData("424D3A00", ImageFormat.Bmp)]
    [InlineData("524946460000000057454250", ImageFormat.WebP)]
    [InlineData("524946460000000057415645", ImageFormat.Unknown)]
    [InlineData("49492A00", ImageFormat.Tiff)]
    [InlineData("4D4D002A", ImageFormat.Tiff)]
    [InlineData("", ImageFormat.Unknown)]
    [InlineData("3C737667", ImageFormat.Unknown)]
    public void Formats_are_told_by_their_first_bytes(string hex, ImageFormat expected)
    {
        Assert.Equal(expected, ImageSniffer.Detect(Convert.FromHexString(hex)));
    }
}
