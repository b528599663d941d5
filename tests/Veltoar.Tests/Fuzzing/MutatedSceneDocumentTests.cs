using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// The scene document after the tag, mutated from the demo scenes, loaded as a marker's scene through the server
/// client, the scene reader, construction and preparation. Every load ends, ready or with the Download error, within
/// the frame cap; no frame stalls; a text the reader refuses is refused with a parse error before anything is built;
/// nothing but the readers' own errors reaches the log.
/// </summary>
[Trait("Category", FuzzBudget.Trait)]
public sealed class MutatedSceneDocumentTests(ITestOutputHelper output)
{
    private const string Tag = "veltoar-json";

    private static readonly Gen<(int Seed, string Text)> s_documents = Gen.Select(
        Gen.Int[0, Seeds.Scenes.Count - 1],
        Gen.Int[0, Seeds.Scenes.Count - 1],
        JsonMutation.Gen.Array[0, 4],
        ByteMutation.Occasional,
        Gen.Bool,
        (seed, donor, edits, damage, indented) => (seed, Text(seed, donor, edits, damage, indented)));

    [Fact]
    public void Mutated_documents_end_ready_or_with_the_download_error_without_stalling()
    {
        TimeBoxed.Check(
            s_documents,
            document => Load(Seeds.SceneIds[document.Seed], document.Text),
            FuzzBudget.SceneDocumentSeconds,
            output,
            document => document.Text,
            oneAtATime: true);
    }

    // The seeds themselves must reach the end of the road, or the mutations would start from a failure.
    [Fact]
    public void The_demo_scenes_as_authored_are_ready()
    {
        for (var i = 0; i < Seeds.SceneIds.Count; i++)
        {
            using var road = new SceneRoad();
            Assert.True(road.Run(Seeds.SceneIds[i], Tag + Seeds.SceneTexts[i]), Seeds.SceneIds[i]);
        }
    }

    private static void Load(string sceneId, string text)
    {
        using var road = new SceneRoad();
        using var capture = LogCapture.Start();
        road.Run(sceneId, text);

        // A text the reader refuses is refused before anything is built: with an argument error when it is shorter
        // than the tag (damage to the tag's bytes can merge characters), with a parse error otherwise.
        if (!capture.Contains("Processing scene"))
        {
            var refusal = Assert.Single(capture.Entries, entry => entry.Exception is not null).Exception;
            var expected = text.Length < Tag.Length ? refusal?.GetType() == typeof(ArgumentException) : refusal is JsonException;
            Assert.True(expected, $"The scene reader refused a text of {text.Length} characters with {refusal}");
        }

        Faults.AssertNoneLogged(capture, "A mutated scene");
    }

    private static string Text(int seed, int donor, JsonMutation[] edits, ByteMutation[] damage, bool indented)
    {
        var document = JsonMutation.ApplyAll(Seeds.Scenes[seed], Seeds.Scenes[donor], edits);
        var text = Tag + document.ToString(indented ? Formatting.Indented : Formatting.None);
        if (damage.Length == 0)
        {
            return text;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        return Encoding.UTF8.GetString(ByteMutation.ApplyAll(bytes, Encoding.UTF8.GetBytes(Seeds.SceneTexts[donor]), damage));
    }
}
