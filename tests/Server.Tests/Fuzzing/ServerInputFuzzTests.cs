/*
 * Feeds randomly damaged input to the token reader and the thumbnail maker. Damaged turns a seed
 * into a broken copy, CsCheck's Sample draws such copies for a few seconds per test, and
 * BoundedCase fails a case that throws or hangs. Describe renders the failing input for the
 * report. The seeds are shared by all cases, so nothing may write to them.
 */
using System.Text;
using CsCheck;
using Veltoar.Server.Api;
using Veltoar.Server.Content;
using Veltoar.Server.Tests.Recognition;
using Veltoar.Server.Tests.Support;
using Xunit.Abstractions;

namespace Veltoar.Server.Tests.Fuzzing;

/// <summary>
/// Token request bodies and pictures for thumbnails, damaged from real seeds (the app's token record, the image
/// corpus copied into the platform tests): each is read or refused, never with an unhandled exception, never slowly,
/// and no picture larger than the pixel cap is ever decoded.
/// </summary>
public sealed class ServerInputFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// 1,048,576 pixels, far below the 400,000,000 that the generated 20,000 × 20,000 header
    /// claims.
    /// </summary>
    private const long PixelCap = 1024 * 1024;

    /// <summary>
    /// A full record, one with escapes and a surrogate pair, and an array instead of an object,
    /// whose 1e400 is beyond the range of a double.
    /// </summary>
    private static readonly byte[][] s_tokenSeeds =
    [
        """{"Username":"test-user","Password":"test-password","token_type":"","access_token":"","expires_in":"","createdTime":0,"expireSeconds":0}"""u8.ToArray(),
        """{"Username":"\u00e9\ud83d\ude00","Password":"p\"w\\d"}"""u8.ToArray(),
        """[{"Username":null},1e400,-0,true]"""u8.ToArray(),
    ];

    /// <summary>
    /// Read once, on first use. The oversized header is added so that the cap is tested whatever
    /// the corpus holds.
    /// </summary>
    private static readonly Lazy<(string Name, byte[] Bytes)[]> s_pictures = new(() =>
    [
        .. Directory.GetFiles(Path.Combine(RepositoryContent.Root, "tests", "Platform.Tests", "Imaging", "Fixtures"))
            .Where(ThumbnailMaker.IsImage)
            .Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path), File.ReadAllBytes(path))),
        (HugePng.FileName, HugePng.Header(20_000, 20_000)),
    ]);

    [Fact]
    public void Damaged_token_bodies_are_read_or_refused()
    {
        // The result is ignored: reading and refusing are both fine, and only an exception or a
        // timeout fails. The generator's bounds are inclusive, hence Length - 1.
        Damaged(Gen.Int[0, s_tokenSeeds.Length - 1].Select(i => s_tokenSeeds[i])).Sample(
            body => BoundedCase.Run(() => TokenRequest.ReadAsync(new MemoryStream(body), CancellationToken.None).GetAwaiter().GetResult(), () => Describe(body)),
            writeLine: output.WriteLine,
            time: BoundedCase.Seconds,
            print: Describe);
    }

    [Fact]
    public void Damaged_pictures_make_a_small_thumbnail_or_none_and_nothing_over_the_cap_is_decoded()
    {
        // The index is drawn first so that the damaged bytes stay paired with the name of their
        // own seed, which the thumbnail maker also receives.
        Gen<(string Name, byte[] Bytes)> pictures = Gen.Int[0, s_pictures.Value.Length - 1].SelectMany(
            i => Damaged(Gen.Const(s_pictures.Value[i].Bytes)).Select(bytes => (s_pictures.Value[i].Name, bytes)));

        pictures.Sample(
            picture => BoundedCase.Run(() => AssertThumbnail(picture.Name, picture.Bytes), () => Describe(picture.Bytes)),
            writeLine: output.WriteLine,
            time: BoundedCase.Seconds,
            print: picture => picture.Name + " " + Describe(picture.Bytes));
    }

    private static void AssertThumbnail(string name, byte[] bytes)
    {
        Thumbnail? thumbnail = ThumbnailMaker.Make(bytes, name, PixelCap);
        if (thumbnail is null)
        {
            return;
        }

        Assert.True(ThumbnailMaker.FitsWithin(bytes, PixelCap), "a picture over the cap was decoded");
        // Either the very same array came back, a picture serving as its own thumbnail, or the new
        // image has at most LongSide squared pixels.
        Assert.True(thumbnail.Bytes == bytes || ThumbnailMaker.FitsWithin(thumbnail.Bytes, ThumbnailMaker.LongSide * ThumbnailMaker.LongSide));
    }

    /// <summary>A seed with a few bytes overwritten (header fields among them), cut short, or grown with junk.</summary>
    private static Gen<byte[]> Damaged(Gen<byte[]> seeds) => Gen.Select(
        seeds,
        Gen.Int[0, 3],
        Gen.Int[0, int.MaxValue].Array[1, 6],
        Gen.Byte.Array[0, 16],
        (seed, kind, positions, junk) =>
        {
            // The seed arrays are reused by later cases, so the damage goes into a copy.
            byte[] copy = (byte[])seed.Clone();
            switch (kind)
            {
                case 0:
                    // The low three bits of a position choose a window of 64 to 8,192 bytes, and
                    // higher bits supply the new byte. In a seed of at least 64 bytes, position
                    // 1000 gives window 64, offset 1000 % 64 = 40 and value 1000 >> 8 = 3.
                    foreach (int position in positions)
                    {
                        // Most damage lands in the first bytes, where headers and sizes live.
                        int at = position % Math.Max(1, Math.Min(copy.Length, 64 << (position % 8)));
                        // False only for an empty seed, where Math.Max keeps the divisor at 1 and
                        // the offset is 0.
                        if (at < copy.Length)
                        {
                            copy[at] = (byte)(position >> 8);
                        }
                    }

                    return copy;
                case 1:
                    // The + 1 lets the cut fall anywhere from nothing kept to everything kept.
                    return copy[..(positions[0] % (copy.Length + 1))];
                case 2:
                    return [.. copy, .. junk];
                default:
                    // Junk in the middle shifts all that follows, so lengths and offsets stated
                    // earlier no longer match.
                    int insert = positions[0] % (copy.Length + 1);
                    return [.. copy[..insert], .. junk, .. copy[insert..]];
            }
        });

    /// <summary>
    /// Shows at most 256 bytes in hex; the length in front tells whether more were left out.
    /// </summary>
    private static string Describe(byte[] body) => $"{body.Length} bytes: {Convert.ToHexString(body.AsSpan(0, Math.Min(body.Length, 256)))}";
}
