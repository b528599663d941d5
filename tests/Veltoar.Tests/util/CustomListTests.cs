/*
 * Checks that a StringList answers lookups from its inner list and survives a JSON round trip.
 */
using Newtonsoft.Json;

namespace VeltoAR.Tests;

public sealed class CustomListTests
{
    [Fact]
    public void Lookups_pass_to_the_inner_list()
    {
        var markers = new StringList { list = ["a-b-c-d-e", "f-g-h-i-j"] };

        Assert.Equal(2, markers.Count);
        Assert.Equal("f-g-h-i-j", markers[1]);
        Assert.True(markers.Contains("a-b-c-d-e"));
        Assert.Equal(1, markers.IndexOf("f-g-h-i-j"));
        Assert.Equal(-1, markers.IndexOf("missing"));
        Assert.False(markers.Contains("missing"));
        // Two entries make index 2 the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => markers[2]);
    }

    [Fact]
    public void Authored_data_round_trips_and_the_prefix_stays_fixed()
    {
        var authored = JsonConvert.DeserializeObject<StringList>("""{"elementPrefix":"Item ","list":["x","y"]}""")!;

        Assert.Equal(["x", "y"], authored.list);
        // The JSON carries "Item ", yet the prefix keeps its own value, so authored data cannot
        // change it.
        Assert.Equal("Element ", authored.elementPrefix);

        var again = JsonConvert.DeserializeObject<StringList>(JsonConvert.SerializeObject(authored))!;
        Assert.Equal(authored.list, again.list);
    }
}
