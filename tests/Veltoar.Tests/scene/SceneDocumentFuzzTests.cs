/*
 * Generates scene documents from numbered seeds, damages some of them and feeds them to
 * SceneLoader.LoadString. Document and Node write the JSON from the Values and Keys tables through
 * Pick, then Mutate edits the raw text. The test skips texts refused at the call and steps the
 * world for the rest until their routine stops. A single SceneWorld serves the whole run, so the
 * registry is flushed between documents.
 */
using System.Diagnostics;
using System.Text;
using Newtonsoft.Json;

namespace VeltoAR.Tests;

/// <summary>
/// Damaged and odd scene documents, generated from fixed seeds: each is refused before building (an argument or
/// parse error) or its construction ends, with its completion or with an error confined to its routine. Nothing
/// escapes the frame loop and no construction outlives its nodes.
/// </summary>
public sealed class SceneDocumentFuzzTests : IDisposable
{
    /// <summary>
    /// Mixes plausible values with edges: 2147483648 is one above the largest int, 1e400 overflows
    /// a double, and the vectors have three parts, four parts or a NaN.
    /// </summary>
    private static readonly string[] Values =
    [
        "0", "-1", "7", "2147483648", "1.5", "1e400", "true", "null", "'x'", "''", "'1,2,3'", "'1,2,3,4'", "'NaN,0,0'",
        "[]", "{}", "[1,2]", "'Published'", "'published'", "'VeltoTest'", "'MarkerComponent'", "'ButtonComponent'",
    ];

    private static readonly string[] Keys =
    [
        "id", "ID", "type", "Components", "position", "rotation", "scale", "children", "componentData", "LastID",
        "Status", "Detached", "CampaignID", "assets", "metadata", "nodes", "MeshType", "AssetId",
    ];

    /// <summary>
    /// Structural characters, quotes and a backslash break the syntax; the NUL and the lone
    /// surrogate test odd characters inside strings.
    /// </summary>
    private const string Noise = "{}[],:'\"\\0x\u0000\uD800";

    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Damaged_documents_take_only_the_named_failure_paths()
    {
        var budget = Stopwatch.StartNew();
        var documents = 0;
        // Stops at three seconds or 3000 seeds, whichever comes first. The text depends on the
        // seed alone, so a seed named in a failure can be replayed by itself.
        for (var seed = 0; budget.Elapsed < TimeSpan.FromSeconds(3) && seed < 3000; seed++)
        {
            var random = new Random(seed);
            var text = Mutate(random, "veltoar-json" + Document(random, depth: 0));
            Routine routine;
            try
            {
                routine = SceneLoader.LoadString(text, null, null);
            }
            catch (Exception exception) when (exception is ArgumentException or JsonException)
            {
                // A refusal at the call is an accepted outcome but is not counted, because nothing
                // was built. Any other exception fails the test.
                continue;
            }

            documents++;
            var frames = 0;
            // Exceptions that escape a step fail the test here; a routine still running after 200
            // steps fails the assertion below.
            while (routine.IsRunning && frames++ < 200)
            {
                _world.Step();
            }

            Assert.False(routine.IsRunning, $"seed {seed}: the construction of {text} did not end");
            // The registry is static, and ids left by this document would look like repeats in the
            // next one.
            SceneData.Flush();
        }

        // Keeps the test from passing emptily when nearly every text is refused by the parser.
        Assert.True(documents > 100, $"only {documents} documents reached construction");
    }

    private static string Document(Random random, int depth)
    {
        // The node count is drawn now, but the nodes themselves only when string.Join enumerates
        // the query, after the metadata picks. Enumerating it twice would draw different nodes.
        var nodes = Enumerable.Range(0, random.Next(0, 4)).Select(_ => Node(random, depth + 1));
        return "{'metadata':" + Pick(random, "{}", "{'LastID':" + Pick(random, Values) + "}", Pick(random, Values))
            + ",'nodes':[" + string.Join(",", nodes) + "]" + (random.Next(4) == 0 ? ",'assets':" + Pick(random, Values) : string.Empty) + "}";
    }

    private static string Node(Random random, int depth)
    {
        // Up to three random members, whose keys may repeat one another or the componentData and
        // children added below.
        var members = new List<string>();
        for (var i = random.Next(0, 4); i > 0; i--)
        {
            members.Add("'" + Pick(random, Keys) + "':" + Pick(random, Values));
        }

        if (random.Next(5) > 0)
        {
            var components = Enumerable.Range(0, random.Next(0, 3))
                .Select(_ => "{'type':" + Pick(random, Values) + ",'" + Pick(random, Keys) + "':" + Pick(random, Values) + "}");
            members.Add("'componentData':{'id':" + Pick(random, Values) + ",'type':" + Pick(random, Values)
                + ",'Components':[" + string.Join(",", components) + "]}");
        }

        // Top-level nodes have depth 1 and depth 6 gets no children, so trees are at most six
        // levels deep.
        if (depth < 6 && random.Next(3) == 0)
        {
            members.Add("'children':[" + string.Join(",", Enumerable.Range(0, random.Next(1, 3)).Select(_ => Node(random, depth + 1))) + "]");
        }

        return "{" + string.Join(",", members) + "}";
    }

    /// <summary>
    /// Makes zero to two edits, so some documents stay whole. An edit removes a character, inserts
    /// noise or cuts off the tail; a cut at 0 empties the text, and the length check then ends the
    /// loop.
    /// </summary>
    private static string Mutate(Random random, string text)
    {
        var builder = new StringBuilder(text);
        for (var i = random.Next(0, 3); i > 0 && builder.Length > 0; i--)
        {
            var at = random.Next(builder.Length);
            switch (random.Next(3))
            {
                case 0:
                    builder.Remove(at, 1);
                    break;
                case 1:
                    builder.Insert(at, Noise[random.Next(Noise.Length)]);
                    break;
                default:
                    builder.Length = at;
                    break;
            }
        }

        return builder.ToString();
    }

    private static string Pick(Random random, params string[] choices) => choices[random.Next(choices.Length)];
}
