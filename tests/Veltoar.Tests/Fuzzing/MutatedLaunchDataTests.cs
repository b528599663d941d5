using System.Text;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Xunit.Abstractions;

namespace VeltoAR.Tests.Fuzzing;

/// <summary>
/// Launch data mutated from the demo's, with every entry a host may give (an icon made from a corpus picture among
/// them): applied, each file is taken or stops with a reading error, and its log line never carries the
/// recognition keys.
/// </summary>
[Trait("Category", FuzzBudget.Trait)]
public sealed class MutatedLaunchDataTests(ITestOutputHelper output)
{
    private static readonly Lazy<IReadOnlyList<JObject>> s_seeds = new(() =>
    [
        JObject.Parse(Seeds.LaunchDataText),
        new JObject
        {
            ["appID"] = "another-app",
            ["primaryColor"] = "#F00",
            ["secondaryColor"] = "navy",
            ["skipSplash"] = true,
            ["websiteIcon"] = Convert.ToBase64String(Seeds.Images.MinBy(image => image.Length)!),
            ["cloudAccessKey"] = "access-key",
            ["cloudSecretKey"] = "secret-key",
        },
    ]);

    private static readonly Gen<string> s_files = Gen.Select(
        Gen.Int[0, 1],
        Gen.Int[0, 1],
        JsonMutation.Gen.Array[0, 4],
        ByteMutation.Occasional,
        Text);

    [Fact]
    public void Mutated_launch_data_is_applied_or_stops_with_a_reading_error()
    {
        TimeBoxed.Check(s_files, Apply, FuzzBudget.LaunchDataSeconds, output, text => text, oneAtATime: true);
    }

    private static void Apply(string text)
    {
        using var world = new World();
        world.Services.Register<IImageCodec>(new HeaderImageCodec());
        using var capture = LogCapture.Start();
        JObject data;
        try
        {
            data = JsonText.ParseObject(text);
        }
        catch (JsonException)
        {
            return;
        }

        try
        {
            Log.Info(LaunchDataReader.Redacted(data));
            LaunchDataReader.Apply(data, new AppSettings());
        }
        catch (Exception exception) when (exception is FormatException or ImageDecodeException)
        {
        }

        // The log line leaves out the entries the app reads as keys; a mutation may copy their text elsewhere.
        var logged = JObject.Parse(Assert.Single(capture.Entries, entry => entry.Text.StartsWith('{')).Text);
        Assert.Null(logged.Property(LaunchDataReader.CloudSecretKeyKey, StringComparison.Ordinal));
        Assert.Null(logged.Property(LaunchDataReader.CloudAccessKeyKey, StringComparison.Ordinal));
    }

    private static string Text(int seed, int donor, JsonMutation[] edits, ByteMutation[] damage)
    {
        var text = JsonMutation.ApplyAll(s_seeds.Value[seed], s_seeds.Value[donor], edits).ToString(Formatting.None);
        return damage.Length == 0
            ? text
            : Encoding.UTF8.GetString(ByteMutation.ApplyAll(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(Seeds.LaunchDataText), damage));
    }
}
