using System.Text;
using CsCheck;
using Veltoar.Engine.Net;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Image bytes mutated from real pictures, downloaded or carried in data URIs, gathered as an image asset. Every
/// gathering ends and tells its subscriber exactly once: with the record whenever bytes arrived (undecodable bytes
/// still count as gathered), with none when the download failed or the data URI's payload is not Base64. Showing,
/// animating and releasing the record afterwards raises nothing.
/// </summary>
[Trait("Category", FuzzBudget.Trait)]
public sealed class MutatedImageSourceTests(ITestOutputHelper output)
{
    private const string Url = Seeds.ContentBase + "/assets/fuzzed";

    private const string Base64Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    private static readonly string[] s_headers =
    [
        "data:image/png;base64,", "data:image/gif;base64,", "data:;base64,", "data:,", "DATA:image/jpeg;base64,",
        "data:image/png;charset=utf-8;base64,", "data", "data:image/png,base64,",
    ];

    private static readonly Gen<byte[]> s_bytes = Gen.Select(
        Gen.Int[0, Seeds.Images.Count - 1],
        Gen.Int[0, Seeds.Images.Count - 1],
        ByteMutation.Gen.Array[0, 4],
        (seed, donor, mutations) => ByteMutation.ApplyAll(Seeds.Images[seed], Seeds.Images[donor], mutations));

    [Fact]
    public void Downloaded_bytes_are_gathered_whenever_they_arrive_and_told_as_none_when_they_do_not()
    {
        // Status 0 stands for a connection that fails without an answer.
        var cases = Gen.Select(s_bytes, Gen.OneOf(Gen.Const(200), Gen.Const(200), Gen.Const(200), Gen.Const(404), Gen.Const(500), Gen.Const(0)));

        TimeBoxed.Check(
            cases,
            download =>
            {
                var (bytes, status) = download;
                using var gathering = new ImageGathering();
                using var capture = LogCapture.Start();
                if (status == 0)
                {
                    gathering.Transport.Fail("GET", Url, "Connection refused");
                }
                else
                {
                    gathering.Transport.Map("GET", Url, _ => HttpResponseData.FromBytes(status, bytes));
                }

                var record = gathering.Gather(Url);

                Assert.Equal(status == 200, record is not null);
                CheckGathered(record, bytes);
                Faults.AssertNoneLogged(capture, "A downloaded image");
            },
            FuzzBudget.ImageBytesSeconds,
            output,
            download => $"status {download.Item2}, {Describe(download.Item1)}",
            oneAtATime: true);
    }

    [Fact]
    public void Data_uris_are_gathered_when_their_payload_is_base64_and_told_as_none_when_it_is_not()
    {
        var cases = Gen.Select(
            Gen.Int[0, s_headers.Length - 1],
            s_bytes,
            ByteMutation.Gen.Array[0, 3],
            (header, bytes, damage) =>
                Encoding.Latin1.GetString(ByteMutation.ApplyAll(Encoding.Latin1.GetBytes(s_headers[header] + Convert.ToBase64String(bytes)), [.. "%2B=\r\n ,"u8], damage)));

        TimeBoxed.Check(
            cases,
            uri =>
            {
                using var gathering = new ImageGathering();
                using var capture = LogCapture.Start();

                var record = gathering.Gather(uri);

                // Only a source that starts with exactly "data" is read as a data URI; any other is an address, and
                // nothing serves these.
                var comma = uri.IndexOf(',', StringComparison.Ordinal);
                var payload = comma < 0 ? uri : uri[(comma + 1)..];
                if (!uri.StartsWith("data", StringComparison.Ordinal))
                {
                    Assert.Null(record);
                }
                else if (payload.Length % 4 == 0 && payload.All(Base64Alphabet.Contains))
                {
                    Assert.NotNull(record);
                }
                else if (payload.Any(c => !Base64Alphabet.Contains(c) && c is not ('=' or ' ' or '\t' or '\r' or '\n')))
                {
                    Assert.Null(record);
                }

                if (record is not null)
                {
                    CheckGathered(record, Convert.FromBase64String(payload));
                }

                Faults.AssertNoneLogged(capture, "A data URI");
            },
            FuzzBudget.DataUriSeconds,
            output,
            uri => uri,
            oneAtATime: true);
    }

    /// <summary>A gathered record holds a texture, or a GIF player for bytes that start like a GIF.</summary>
    private static void CheckGathered(ImageAsset? record, byte[] bytes)
    {
        if (record is null)
        {
            return;
        }

        if (record.isGif)
        {
            Assert.NotNull(record.gifTexture);
            Assert.True(bytes.AsSpan().StartsWith("GIF"u8), "Bytes that are no GIF became an animated texture");
        }
        else
        {
            Assert.NotNull(record.texture);
        }
    }

    private static string Describe(byte[] bytes) => $"{bytes.Length} bytes: {Convert.ToHexString(bytes)}";
}
