using CsCheck;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Gzip bodies of the demo scene files, damaged: they inflate or fail as invalid data, never with another error,
/// never slowly; and a body that is cut short or followed by other bytes is never taken for a scene file.
/// </summary>
[Trait("Category", FuzzBudget.Trait)]
public sealed class MutatedGzipTests(ITestOutputHelper output)
{
    private static readonly Gen<byte[]> s_damaged = Gen.Select(
        Gen.Int[0, GzipSeeds.All.Count - 1],
        Gen.Int[0, GzipSeeds.All.Count - 1],
        ByteMutation.Gen.Array[1, 4],
        (seed, donor, mutations) => ByteMutation.ApplyAll(GzipSeeds.All[seed], GzipSeeds.All[donor], mutations));

    [Fact]
    public void Every_seed_is_a_scene_file_the_reader_accepts()
    {
        Assert.All(GzipSeeds.All, body =>
        {
            var text = SaveUtils.Unzip(body);
            Assert.True(text.Length == 0 || text.StartsWith("veltoar-json{", StringComparison.Ordinal), text);
        });
    }

    [Fact]
    public void Damaged_bodies_inflate_or_fail_as_invalid_data_only()
    {
        TimeBoxed.Check(
            s_damaged,
            body =>
            {
                try
                {
                    SaveUtils.Unzip(body);
                }
                catch (InvalidDataException)
                {
                }
            },
            FuzzBudget.GzipSeconds,
            output,
            Describe,
            oneAtATime: false);
    }

    [Fact]
    public void A_body_cut_short_or_followed_by_other_bytes_is_refused()
    {
        // A suffix that starts like a gzip member would be read as one, and so would the first of two members cut
        // where the second begins; anything else must not be.
        var cases = Gen.Select(
            Gen.Int[0, GzipSeeds.OneScene.Count - 1],
            ByteMutation.Fraction,
            Gen.Byte.Array[0, 40].Where(suffix => suffix.Length == 0 || suffix[0] != 0x1F),
            (seed, cut, suffix) =>
            {
                var whole = GzipSeeds.OneScene[seed];
                return suffix.Length == 0 ? whole[..(int)(cut * whole.Length)] : (byte[])[.. whole, .. suffix];
            });

        TimeBoxed.Check(
            cases,
            body => Assert.Throws<InvalidDataException>(() => SaveUtils.Unzip(body)),
            FuzzBudget.GzipSeconds,
            output,
            Describe,
            oneAtATime: false);
    }

    private static string Describe(byte[] body) => $"{body.Length} bytes: {Convert.ToHexString(body)}";
}
