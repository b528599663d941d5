/*
 * Drives image gathering with generated sources. Each test passes Run a function that builds one
 * ImageAsset from a seeded Random; Run starts the record's GetData routine on the store, steps the
 * world and checks how the routine ended and what its callback received. All seeds of a test share
 * one AssetWorld, so Run disposes each record before the next seed, and the download test maps its
 * answer under a random address.
 */
using System.Diagnostics;
using Veltoar.Engine.Net;

namespace VeltoAR.Tests;

/// <summary>
/// Damaged image sources from fixed seeds, within a small time budget: data URIs of every shape and downloaded bytes
/// cut, flipped and padded from real signatures. Each gathering ends within a few frames and tells its subscriber
/// exactly once, with the record or with none; nothing escapes to the frame loop.
/// </summary>
public sealed class ImageInputFuzzTests : IDisposable
{
    private const string Url = "https://content.test/assets/fuzz";

    private static readonly string[] s_pieces =
    [
        "data", "data:", "image/png", ";base64", ",", ",,", "=", "==", "%3D", "+", "/", "-", "_", " ", "\n", "\u00e9", "\uD800",
        "iVBORw0KGgo", "R0lGODlh", "/9j/4A", "Qk0", "AAAA", "QUJD",
    ];

    private readonly AssetWorld _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void Any_data_uri_gathers_or_fails_and_always_answers_once()
    {
        Run(random =>
        {
            // Draws 1 to 11 pieces. The query is lazy and string.Concat walks it once; a second
            // walk would draw different pieces.
            var pieces = Enumerable.Range(0, random.Next(1, 12)).Select(_ => s_pieces[random.Next(s_pieces.Length)]);
            return new ImageAsset("data" + string.Concat(pieces));
        });
    }

    [Fact]
    public void Any_downloaded_bytes_gather_and_always_answer_once()
    {
        byte[][] seeds = [SignatureImages.Png(), SignatureImages.Jpeg(0xE0), SignatureImages.Gif(0, 1, 2), SignatureImages.Gif(), [0x42, 0x4D], []];
        Run(random =>
        {
            var bytes = seeds[random.Next(seeds.Length)].ToList();
            for (var edits = random.Next(0, 4); edits > 0; edits--)
            {
                switch (random.Next(3))
                {
                    // The guards send an empty list to the inserting default case; without them
                    // RemoveRange(0, 1) on the empty seed would throw inside the test itself.
                    case 0 when bytes.Count > 0:
                        bytes.RemoveRange(random.Next(bytes.Count), 1);
                        break;
                    case 1 when bytes.Count > 0:
                        bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                        break;
                    default:
                        bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                        break;
                }
            }

            var url = Url + "/" + random.Next();
            var status = random.Next(4) == 0 ? 500 : 200;
            _assets.Transport.Map("GET", url, _ => HttpResponseData.FromBytes(status, [.. bytes]));
            return new ImageAsset(url);
        });
    }

    private void Run(Func<Random, ImageAsset> source)
    {
        var budget = Stopwatch.StartNew();
        // The seed alone determines a case, so the number in a failure message is enough to replay
        // it. How many seeds run within two seconds depends on the machine.
        for (var seed = 0; seed < 2000 && budget.Elapsed < TimeSpan.FromSeconds(2); seed++)
        {
            var record = source(new Random(seed));
            var told = new List<VeltoAsset?>();
            var routine = _assets.Store.StartRoutine(record.GetData(told.Add));
            _assets.Step(4);

            Assert.False(routine.IsRunning, $"seed {seed}: the gathering of {record.URL} did not end");
            Assert.Null(routine.Error);
            var answer = Assert.Single(told);
            // Failure is a null answer; success must be this very record with its data already
            // collected.
            Assert.True(answer is null || (ReferenceEquals(answer, record) && record.collectedData), $"seed {seed}");
            Assert.False(record.loadingData);
            record.Dispose();
        }
    }
}
