using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Metadata files mutated from the demo ones. Read directly, they register their assets or stop with a format,
/// conversion or parse error; downloaded for a marker's load, a file that is refused ends the load with the Download
/// error before the scene file is asked for, and any load ends, ready or failed, within the frame cap.
/// </summary>
[Trait("Category", FuzzBudget.Trait)]
public sealed class MutatedMetadataTests(ITestOutputHelper output)
{
    private static readonly Gen<(int Seed, string Text)> s_files = Gen.Select(
        Gen.Int[0, Seeds.Metadata.Count - 1],
        Gen.Int[0, Seeds.Scenes.Count - 1],
        JsonMutation.Gen.Array[0, 4],
        ByteMutation.Occasional,
        (seed, donor, edits, damage) => (seed, Text(seed, donor, edits, damage)));

    [Fact]
    public void Mutated_files_register_their_assets_or_stop_with_a_reading_error()
    {
        TimeBoxed.Check(s_files, file => Import(file.Text), FuzzBudget.MetadataSeconds, output, file => file.Text, oneAtATime: true);
    }

    [Fact]
    public void A_refused_file_fails_the_load_before_the_scene_file_and_every_load_ends()
    {
        TimeBoxed.Check(
            s_files,
            file => Download(Seeds.SceneIds[file.Seed], Seeds.SceneTexts[file.Seed], file.Text),
            FuzzBudget.MetadataDownloadSeconds,
            output,
            file => file.Text,
            oneAtATime: true);
    }

    private static void Import(string text)
    {
        AssetManager.Assets.Clear();
        try
        {
            JObject metadata;
            try
            {
                metadata = JsonText.ParseObject(text);
            }
            catch (JsonException)
            {
                return;
            }

            try
            {
                AssetManager.ImportMetadata(metadata, null);
            }
            catch (Exception exception) when (IsReadingError(exception))
            {
                return;
            }

            Assert.InRange(AssetManager.SceneCreationTime, 0, long.MaxValue);
            Assert.InRange(AssetManager.SceneUpdateTime, 0, long.MaxValue);
            var ids = (metadata.Property("Assets", StringComparison.Ordinal)?.Value as JArray ?? [])
                .OfType<JObject>()
                .Select(entry => entry["AssetID"])
                .OfType<JValue>()
                .Where(id => id.Type == JTokenType.String)
                .Select(id => (string)id!);
            Assert.All(ids, id => Assert.True(AssetManager.Assets.ContainsKey(id), $"asset {id} was not registered"));
        }
        finally
        {
            AssetManager.Assets.Clear();
        }
    }

    private static void Download(string sceneId, string sceneText, string metadataText)
    {
        using var road = new SceneRoad();
        using var capture = LogCapture.Start();

        var ready = road.Run(sceneId, "veltoar-json" + sceneText, metadataText);

        var read = capture.Contains("Metadata file read success");
        var sceneRequested = road.RequestedUrls.Any(url => url.StartsWith(SceneRoad.SceneUrl + sceneId + "?t=", StringComparison.Ordinal));
        Assert.Equal(read, sceneRequested);
        Assert.True(read || !ready, "The scene was ready although its metadata file was refused");
        Faults.AssertNoneLogged(capture, "A downloaded metadata file");
    }

    /// <summary>The errors an import raises for a malformed file: a bad entry or type name, or a value that does not convert.</summary>
    private static bool IsReadingError(Exception exception) =>
        exception is FormatException or InvalidCastException or OverflowException or JsonException
        || exception.GetType() == typeof(ArgumentException);

    private static string Text(int seed, int donor, JsonMutation[] edits, ByteMutation[] damage)
    {
        // Scene documents carry the same asset entries, so they make good donors too.
        var text = JsonMutation.ApplyAll(Seeds.Metadata[seed], Seeds.Scenes[donor], edits).ToString(Formatting.None);
        return damage.Length == 0
            ? text
            : Encoding.UTF8.GetString(ByteMutation.ApplyAll(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(Seeds.MetadataTexts[donor]), damage));
    }
}
