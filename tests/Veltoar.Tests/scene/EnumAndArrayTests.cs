/*
 * Checks TrySetEnumValue and TrySetArrayValue on small JSON objects. Both take the variable by
 * reference, so the tests start from a known value and see whether it was replaced; a conversion
 * that throws must leave it untouched. Property names are found regardless of case, as "status"
 * finds "Status" and "assetguids" finds "AssetGuids".
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

public sealed class EnumAndArrayTests
{
    /// <summary>
    /// Numbers outside the named values, such as 7 and -1, are accepted as they are. A boolean, a
    /// fraction, null or an object does not throw and ends at Draft, the starting value.
    /// </summary>
    [Theory]
    [InlineData("\"Published\"", eSceneStatus.Published)]
    [InlineData("\"2\"", eSceneStatus.Published)]
    [InlineData("2", eSceneStatus.Published)]
    [InlineData("\"Testing\"", eSceneStatus.Testing)]
    [InlineData("7", (eSceneStatus)7)]
    [InlineData("\"-1\"", (eSceneStatus)(-1))]
    [InlineData("true", eSceneStatus.Draft)]
    [InlineData("2.0", eSceneStatus.Draft)]
    [InlineData("null", eSceneStatus.Draft)]
    [InlineData("{}", eSceneStatus.Draft)]
    public void Enum_values_from_names_numbers_and_integers(string json, eSceneStatus expected)
    {
        var status = eSceneStatus.Draft;

        JObject.Parse("{\"Status\":" + json + "}").TrySetEnumValue("status", ref status);

        Assert.Equal(expected, status);
    }

    /// <summary>
    /// Case, surrounding spaces and comma-joined names all count as mismatches and throw, as does a
    /// number beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("\"published\"")]
    [InlineData("\"Unknown\"")]
    [InlineData("\" Published\"")]
    [InlineData("\"Draft,Published\"")]
    [InlineData("\"\"")]
    [InlineData("99999999999")]
    public void Enum_names_must_match_exactly(string json)
    {
        var status = eSceneStatus.Draft;
        var data = JObject.Parse("{\"Status\":" + json + "}");

        Assert.ThrowsAny<Exception>(() => data.TrySetEnumValue("Status", ref status));
        Assert.Equal(eSceneStatus.Draft, status);
    }

    [Fact]
    public void Arrays_become_new_converted_arrays()
    {
        var guids = new[] { "old" };
        var numbers = Array.Empty<int>();
        // Elements are converted one by one: the 7 becomes text, null stays null among strings,
        // and 2.5 rounds to the even 2.
        var data = JObject.Parse("{\"AssetGuids\":[\"a\",7,null],\"Numbers\":[1,\"2\",2.5],\"Empty\":[]}");

        Assert.True(data.TrySetArrayValue("assetguids", ref guids));
        Assert.Equal(new string?[] { "a", "7", null }, guids);
        Assert.True(data.TrySetArrayValue("Numbers", ref numbers));
        Assert.Equal([1, 2, 2], numbers);
        // An empty JSON array still replaces the variable, so the three elements set above must be
        // gone.
        Assert.True(data.TrySetArrayValue("Empty", ref guids));
        Assert.Empty(guids);
    }

    /// <summary>
    /// Null is an error here, whereas the enum reader accepts it without throwing.
    /// </summary>
    [Theory]
    [InlineData("\"a\"")]
    [InlineData("{}")]
    [InlineData("null")]
    public void A_found_value_that_is_not_an_array_is_an_error(string json)
    {
        var guids = new[] { "old" };
        var data = JObject.Parse("{\"AssetGuids\":" + json + "}");

        Assert.ThrowsAny<Exception>(() => data.TrySetArrayValue("AssetGuids", ref guids));
        Assert.Equal(["old"], guids);
    }
}
