/*
 * Throws damaged image files at SkiaImageCodec and accepts two outcomes: a result within s_limits
 * or an ImageDecodeException. One test mutates seeds drawn from the fixtures and from MadeSeeds;
 * the other puts random bytes behind known signatures. Both hand their bytes to DecodeEveryWay
 * through Bounded.Run, and share one codec per test among the sampled cases.
 */
using Xunit.Abstractions;
using CsCheck;
using SkiaSharp;
using Veltoar.Engine.Imaging;
using Veltoar.Platform.Imaging;
using Veltoar.Platform.Tests.Imaging;

namespace Veltoar.Platform.Tests.Fuzzing;

[Trait("Category", FuzzBudget.Trait)]
public sealed class ImageFuzzTests(ITestOutputHelper output)
{
    // Small limits keep many parallel cases from taking gigabytes when a mutated header claims a large canvas.
    private static readonly ImageDecodeLimits s_limits = new() { MaxPixels = 4L << 20, MaxAnimationPixels = 16L << 20 };

    /// <summary>
    /// The seeds are shared by all cases, so a mutation must never write into the array it is
    /// given; Mutation.Apply edits a copy.
    /// </summary>
    private static readonly byte[][] s_seeds = [.. Fixtures.All().Select(Fixtures.Bytes), .. MadeSeeds()];

    [Fact]
    public void Mutated_images_decode_or_fail_with_the_codec_failure_and_never_hang()
    {
        var codec = new SkiaImageCodec(s_limits);
        // Mutations run in order, each on the result of the one before, while the donor for
        // splices stays an unmutated seed. Both indices may pick the same seed.
        var cases = Gen.Select(
            Gen.Int[0, s_seeds.Length - 1],
            Gen.Int[0, s_seeds.Length - 1],
            Mutation.Gen.Array[1, 6],
            (seed, donor, mutations) => mutations.Aggregate(s_seeds[seed], (bytes, m) => m.Apply(bytes, s_seeds[donor])));

        cases.Sample(
            bytes => Bounded.Run(() => DecodeEveryWay(codec, bytes), () => Convert.ToHexString(bytes.AsSpan(0, Math.Min(64, bytes.Length)))),
            writeLine: output.WriteLine,
            time: FuzzBudget.ImageSeconds,
            print: bytes => $"{bytes.Length} bytes starting {Convert.ToHexString(bytes.AsSpan(0, Math.Min(32, bytes.Length)))}");
    }

    [Fact]
    public void Random_bytes_behind_a_real_signature_fail_cleanly()
    {
        var codec = new SkiaImageCodec(s_limits);
        byte[][] signatures =
        [
            [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], [0xFF, 0xD8, 0xFF], "GIF89a"u8.ToArray(), "BM"u8.ToArray(),
            [.. "RIFF"u8, 0, 0, 0, 0, .. "WEBP"u8],
        ];
        // The tail may be empty, which tests a file that ends right after its signature.
        var cases = Gen.Select(Gen.Int[0, signatures.Length - 1], Gen.Byte.Array[0, 512], (s, tail) => (byte[])[.. signatures[s], .. tail]);

        cases.Sample(
            bytes => Bounded.Run(() => DecodeEveryWay(codec, bytes), () => Convert.ToHexString(bytes)),
            writeLine: output.WriteLine,
            time: FuzzBudget.SignatureSeconds);
    }

    private static void DecodeEveryWay(SkiaImageCodec codec, byte[] bytes)
    {
        // This call stands outside the try blocks, so any exception from it, even
        // ImageDecodeException, fails the case.
        codec.IsAnimated(bytes);
        try
        {
            var image = codec.Decode(bytes);
            // The cast to long comes before the multiplication, so a huge width and height cannot
            // overflow int and slip into the range.
            Assert.InRange((long)image.Width * image.Height, 1, s_limits.MaxPixels);
        }
        catch (ImageDecodeException)
        {
        }

        try
        {
            var animation = codec.DecodeAnimation(bytes);
            // Frames count towards this limit: 1024 by 1024 pixels reach it at 16 frames.
            Assert.InRange((long)animation.Width * animation.Height * animation.Frames.Count, 0, s_limits.MaxAnimationPixels);
        }
        catch (ImageDecodeException)
        {
        }
    }

    private static IEnumerable<byte[]> MadeSeeds()
    {
        yield return new TinyGif(4, 4, repeatCount: 0)
            .Frame(0, 0, 4, 4, TinyGif.Fill(4, 4, TinyGif.Red), 1, 5)
            .Frame(1, 1, 2, 2, TinyGif.Fill(2, 2, TinyGif.Blue), 3, 5, TinyGif.Blue)
            .ToArray();
        // Three by two pixels of three bytes make 18 values; the largest, 17 * 14 = 238, still
        // fits a byte.
        yield return TinyBmp.Write(3, 2, [.. Enumerable.Range(0, 18).Select(i => (byte)(i * 14))]);

        var image = Pixels.Make(12, 8, (x, y) => ((byte)(x * 20), (byte)(y * 30), 90, (byte)(255 - (x * 10))));
        using var pinned = new PinnedArray(image.Pixels);
        // The pixmap points at the pinned pixels without copying them, so the pin must outlive it.
        // The using declarations dispose in reverse order, after the last seed has been taken.
        using var pixmap = new SKPixmap(new SKImageInfo(12, 8, SKColorType.Rgba8888, SKAlphaType.Unpremul), pinned.Address);
        foreach (var compression in new[] { SKWebpEncoderCompression.Lossy, SKWebpEncoderCompression.Lossless })
        {
            using var webp = pixmap.Encode(new SKWebpEncoderOptions(compression, 80));
            yield return webp!.ToArray();
        }

        yield return new SkiaImageCodec().EncodeJpeg(image, 50);
    }
}
