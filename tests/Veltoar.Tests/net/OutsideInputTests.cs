/*
 * Feeds randomly damaged gzip, JSON and launch data to the code that reads them. Mutate makes each
 * case from a valid sample and leaves the sample itself unchanged, so damage does not build up
 * between cases. The gzip and JSON loops catch only the expected exception type; any other one
 * escapes and fails the test. Each test draws from one seeded generator, so adding or reordering
 * draws changes the cases that follow.
 */
using System.Text;
using Newtonsoft.Json;
using Veltoar.Engine.Host;

namespace VeltoAR.Tests;

/// <summary>Damaged input from outside takes the readers' failure paths, and only those. Seeds are fixed, so every run checks the same cases.</summary>
public sealed class OutsideInputTests
{
    private const int Cases = 1500;

    [Fact]
    public void Damaged_gzip_bodies_inflate_or_fail_as_invalid_data_and_nothing_else()
    {
        var valid = NetWorld.Gzip("veltoar-json" + string.Concat(Enumerable.Repeat("{\"metadata\":{},\"nodes\":[]}", 30)));
        var random = new Random(2024);

        for (var i = 0; i < Cases; i++)
        {
            var damaged = Mutate(valid, random);
            try
            {
                SaveUtils.Unzip(damaged);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Fact]
    public void Damaged_json_texts_are_read_or_refused_as_json_errors()
    {
        var valid = Encoding.UTF8.GetBytes("{\"CreationTime\":1000,\"UpdatedTime\":1234,\"Assets\":[{\"AssetID\":\"g\",\"type\":\"Image\",\"URL\":\"u\"}],\"token_type\":\"Bearer\"}");
        var random = new Random(7);

        for (var i = 0; i < Cases; i++)
        {
            var text = Encoding.UTF8.GetString(Mutate(valid, random));
            // When the first read throws, the second is skipped, so a text refused as Auth is not
            // tried as SceneMetadata.
            try
            {
                JsonText.Map<Auth>(text);
                JsonText.Map<SceneMetadata>(text);
            }
            catch (JsonException)
            {
            }
        }
    }

    [Fact]
    public void Deeply_nested_json_is_refused_without_exhausting_the_stack()
    {
        // A stack overflow cannot be caught in .NET and would end the test process, so this depth
        // has to be refused with an ordinary exception.
        var text = new string('[', 100_000) + new string(']', 100_000);

        Assert.ThrowsAny<JsonException>(() => JsonText.ParseObject("{\"a\":" + text + "}"));
    }

    [Fact]
    public void Damaged_launch_data_always_reports_its_outcome()
    {
        using var world = new World();
        var host = new HeadlessHostActivity();
        world.Services.Register<IHostActivity>(host);
        AppManager.AddTo(new Entity("App"), new AppSettings(), new AppSettings());
        var valid = Encoding.UTF8.GetBytes("{\"skipSplash\":true,\"primaryColor\":\"#112233\",\"appID\":\"x\",\"websiteIcon\":\"AAAA\",\"cloudSecretKey\":\"s\"}");
        var random = new Random(11);
        var outcomes = 0;
        void Count(bool _) => outcomes++;
        // The event is static, so the handler is removed in the finally block; left attached, it
        // would go on counting after the test.
        LaunchManager.onLoaded += Count;
        try
        {
            for (var i = 0; i < Cases; i++)
            {
                host.CustomData = Encoding.UTF8.GetString(Mutate(valid, random));
                LaunchManager.LoadData();
            }
        }
        finally
        {
            LaunchManager.onLoaded -= Count;
        }

        Assert.Equal(Cases, outcomes);
    }

    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = new List<byte>(valid);
        var edits = random.Next(1, 4);
        // Makes one to three edits, as the upper bound of Next is exclusive. A cut at position 0
        // empties the list, and the Count check then ends the loop before the next edit indexes
        // into nothing.
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                default:
                    bytes[at] = (byte)random.Next(256);
                    break;
            }
        }

        return [.. bytes];
    }
}
