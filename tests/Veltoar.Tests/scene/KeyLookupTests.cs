/*
 * Pins how the JSON lookup extensions on JObject match a key and what they do with the value.
 * TryGet is tested for the match itself, the TrySet methods for writing into a ref variable, and
 * TryGetValue for returning a converted result. The tests parse their own small objects and share
 * no state, so they can run in any order.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

public sealed class KeyLookupTests
{
    /// <summary>
    /// The second row puts the exact name last, so taking the first case-blind match would give
    /// "upper". The third has no exact name and document order decides. In the fourth, a longer key
    /// is no match, and the null expectation means not found.
    /// </summary>
    [Theory]
    [InlineData("{\"Position\":\"a\"}", "position", "a")]
    [InlineData("{\"POSITION\":\"upper\",\"position\":\"exact\"}", "position", "exact")]
    [InlineData("{\"POSITION\":\"first\",\"Position\":\"second\"}", "position", "first")]
    [InlineData("{\"positions\":\"a\"}", "position", null)]
    public void Exact_name_wins_then_the_first_match_ignoring_case(string json, string key, string? expected)
    {
        var found = JObject.Parse(json).TryGet(key, out var token);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, (string?)token);
    }

    [Fact]
    public void A_null_value_counts_as_found()
    {
        var data = JObject.Parse("{\"Text\":null}");
        var text = "default";

        Assert.True(data.TryGet("text", out var token));
        Assert.Equal(JTokenType.Null, token.Type);
        // The key is present, so its null overwrites "default"; a missing key would have left the
        // variable alone.
        data.TrySetValue("Text", ref text);
        Assert.Null(text);
    }

    [Fact]
    public void Missing_keys_leave_variables_and_give_defaults()
    {
        var data = new JObject();
        var tolerance = 0.7f;
        var loop = true;
        var name = "kept";
        var status = eSceneStatus.Draft;
        var guids = new[] { "a" };

        data.TrySetValue("Tolerance", ref tolerance);
        data.TrySetValue("Loop", ref loop);
        data.TrySetValue("Name", ref name);
        data.TrySetEnumValue("Status", ref status);

        Assert.False(data.TrySetArrayValue("AssetGuids", ref guids));
        Assert.Equal((0.7f, true, "kept", eSceneStatus.Draft), (tolerance, loop, name, status));
        Assert.Equal(["a"], guids);
        Assert.Equal(0, data.TryGetValue<int>("Layer"));
        Assert.Null(data.TryGetValue<string>("Text"));
        Assert.False(data.TryGetValue<bool>("Loop"));
    }

    [Fact]
    public void TryGetValue_converts_what_it_finds()
    {
        var data = JObject.Parse("{\"layer\":\"3\",\"Loop\":1}");

        Assert.Equal(3, data.TryGetValue<int>("Layer"));
        Assert.True(data.TryGetValue<bool>("loop"));
        // A null that is present cannot become an int and throws, whereas a missing key gives 0.
        Assert.ThrowsAny<Exception>(() => JObject.Parse("{\"Layer\":null}").TryGetValue<int>("Layer"));
    }
}
