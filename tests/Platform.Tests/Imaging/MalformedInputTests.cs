/*
 * Checks that damaged, unsupported or oversized input makes the codec throw ImageDecodeException
 * with the right failure kind. File cases and byte cases both go through AssertFails, which runs
 * the still and the animation decoder, so the two must agree. A separate test lowers the pixel
 * limit and measures allocation to show that the size check comes first.
 */
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;

namespace Veltoar.Platform.Tests.Imaging;

public sealed class MalformedInputTests
{
    private readonly SkiaImageCodec _codec = new();

    public static TheoryData<string, ImageDecodeFailure> BadFiles => new()
    {
        { "xs1n0g01.png", ImageDecodeFailure.UnknownFormat },
        { "xcrn0g04.png", ImageDecodeFailure.UnknownFormat },
        { "xdtn0g01.png", ImageDecodeFailure.Corrupt },
        { "peacock.default.truncated.jpeg", ImageDecodeFailure.Truncated },
        { "hippopotamus.interlaced.truncated.gif", ImageDecodeFailure.Truncated },
    };

    /// <summary>
    /// The first value of a row is a label for failure messages. The GIF row holds only a 1x1
    /// frame, so its TooLarge must come from the 60000x60000 logical screen.
    /// </summary>
    public static TheoryData<string, byte[], ImageDecodeFailure> BadBytes => new()
    {
        { "empty", [], ImageDecodeFailure.Empty },
        { "text", "not an image at all"u8.ToArray(), ImageDecodeFailure.UnknownFormat },
        { "tiff", [.. "II*\0"u8, .. new byte[60]], ImageDecodeFailure.UnsupportedFormat },
        { "jpeg start marker only", [0xFF, 0xD8, 0xFF], ImageDecodeFailure.Corrupt },
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], ImageDecodeFailure.Corrupt },
        { "gif signature only", "GIF89a"u8.ToArray(), ImageDecodeFailure.Corrupt },
        { "png claiming 100000x100000", TinyPng.Claiming(100_000, 100_000), ImageDecodeFailure.TooLarge },
        { "bmp claiming 60000x60000", TinyBmpHeader(60_000, 60_000), ImageDecodeFailure.TooLarge },
        { "gif claiming 60000x60000", new TinyGif(60_000, 60_000).Frame(0, 0, 1, 1, [0], 1, 10).ToArray(), ImageDecodeFailure.TooLarge },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_corpus_files_fail_clearly(string file, ImageDecodeFailure expected)
    {
        AssertFails(Fixtures.Bytes(file), expected);
    }

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bad_bytes_fail_clearly(string name, byte[] bytes, ImageDecodeFailure expected)
    {
        AssertFails(bytes, expected);
        Assert.False(_codec.IsAnimated(bytes), name);
    }

    [Fact]
    public void An_oversized_header_is_refused_before_its_pixels_are_allocated()
    {
        // The limit is inclusive: 1000x1000 is exactly 1,000,000 pixels and passes, while
        // 2000x1000 is refused.
        var codec = new SkiaImageCodec(new ImageDecodeLimits { MaxPixels = 1_000_000 });
        var bytes = TinyPng.Claiming(2000, 1000);
        // Within the limit, so it reaches the decoder (and fails there, as its rows are missing); warms the path up.
        Assert.Equal(ImageDecodeFailure.Truncated, Assert.Throws<ImageDecodeException>(() => codec.Decode(TinyPng.Claiming(1000, 1000))).Failure);

        // The input is built before this reading, so it is not counted. A 2000x1000 RGBA buffer
        // would take 8,000,000 bytes, eight times the bound below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var failure = Assert.Throws<ImageDecodeException>(() => codec.Decode(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ImageDecodeFailure.TooLarge, failure.Failure);
        Assert.Contains("2000x1000", failure.Message, StringComparison.Ordinal);
        Assert.True(allocated < 1_000_000, $"{allocated} bytes were allocated for a refused image");
    }

    private void AssertFails(byte[] bytes, ImageDecodeFailure expected)
    {
        var still = Assert.Throws<ImageDecodeException>(() => _codec.Decode(bytes));
        var animation = Assert.Throws<ImageDecodeException>(() => _codec.DecodeAnimation(bytes));

        Assert.Equal(expected, still.Failure);
        Assert.Equal(expected, animation.Failure);
        Assert.False(string.IsNullOrWhiteSpace(still.Message));
    }

    private static byte[] TinyBmpHeader(int width, int height)
    {
        var bmp = TinyBmp.Write(1, 1, [1, 2, 3]);
        // Bytes 18 and 22 hold the width and height in the BMP header. Overwriting them in a
        // finished 1x1 file changes the claim but adds no pixel data.
        BitConverter.TryWriteBytes(bmp.AsSpan(18), width);
        BitConverter.TryWriteBytes(bmp.AsSpan(22), height);
        return bmp;
    }
}
