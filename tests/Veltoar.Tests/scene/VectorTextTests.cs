/*
 * Pins down how vectors and quaternions are read from comma-separated text, and how a prefix is
 * cut from a string. The direct parsers are strict and throw on a wrong count or a bad number,
 * whereas the JSON readers return the caller's default for the same faults.
 */
using Newtonsoft.Json.Linq;

namespace VeltoAR.Tests;

public sealed class VectorTextTests
{
    [Theory]
    [InlineData("1,2,3", 1f, 2f, 3f)]
    [InlineData("1, 2 ,3", 1f, 2f, 3f)]
    [InlineData("0.5,-1.25,2", 0.5f, -1.25f, 2f)]
    [InlineData(" 1e2 ,0,-0", 100f, 0f, 0f)]
    public void Vector_text_is_parsed(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), text.ToVector());

    /// <summary>
    /// A trailing comma makes a fourth, empty piece, and an empty text is one piece, so both fail
    /// on the count before any number matters.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,", "Vector string does not contain 3 elements")]
    [InlineData("1,2", "Vector string does not contain 3 elements")]
    [InlineData("", "Vector string does not contain 3 elements")]
    public void Vector_text_needs_three_pieces(string text, string message) =>
        Assert.Equal(message, Assert.ThrowsAny<Exception>(() => text.ToVector()).Message);

    /// <summary>
    /// Each text does split into three pieces, so the count passes and the number parser is what
    /// refuses "", "a" or "1;2".
    /// </summary>
    [Theory]
    [InlineData("1,,3")]
    [InlineData("1,a,3")]
    [InlineData("1;2,3,4")]
    public void Vector_pieces_must_be_numbers(string text) =>
        Assert.ThrowsAny<FormatException>(() => text.ToVector());

    [Fact]
    public void Quaternion_text_is_taken_as_given()
    {
        // The result keeps its length of about 2.83; parsing does not normalise it.
        Assert.Equal(new Quaternion(0f, 2f, 0f, 2f), "0, 2,0 ,2".ToQuaternion());
        var error = Assert.ThrowsAny<Exception>(() => "0,0,0".ToQuaternion());
        Assert.Equal("Quaternion string does not contain 4 elements", error.Message);
    }

    /// <summary>
    /// The key matches in either case. A wrong count, a value that is not a string, a bad number
    /// and a missing key all lead to the default, whose nines cannot be mistaken for parsed data.
    /// </summary>
    [Theory]
    [InlineData("{\"position\":\"1,2,3\"}", 1f, 2f, 3f)]
    [InlineData("{\"Position\":\"1,2,3\"}", 1f, 2f, 3f)]
    [InlineData("{\"position\":\"1,2\"}", 9f, 9f, 9f)]
    [InlineData("{\"position\":[1,2,3]}", 9f, 9f, 9f)]
    [InlineData("{\"position\":5}", 9f, 9f, 9f)]
    [InlineData("{\"position\":null}", 9f, 9f, 9f)]
    [InlineData("{\"position\":\"1,x,3\"}", 9f, 9f, 9f)]
    [InlineData("{}", 9f, 9f, 9f)]
    public void Vector_reader_falls_back_to_the_default(string json, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), JObject.Parse(json).TryGetValue("position", new Vector3(9f)));

    /// <summary>
    /// The default has w = 2, so a fallback can be told apart from a plain identity rotation.
    /// </summary>
    [Theory]
    [InlineData("{\"rotation\":\"0,0,0,1\"}", 0f, 0f, 0f, 1f)]
    [InlineData("{\"rotation\":\"0,0,1\"}", 0f, 0f, 0f, 2f)]
    [InlineData("{\"rotation\":{}}", 0f, 0f, 0f, 2f)]
    [InlineData("{}", 0f, 0f, 0f, 2f)]
    public void Quaternion_reader_falls_back_to_the_default(string json, float x, float y, float z, float w) =>
        Assert.Equal(new Quaternion(x, y, z, w), JObject.Parse(json).TryGetValue("rotation", new Quaternion(0f, 0f, 0f, 2f)));

    /// <summary>
    /// The cut is made at the first end character, so "a,b" keeps its own comma. Inclusive drops
    /// that character and exclusive keeps it, giving ",a". Without the character an inclusive trim
    /// returns the text whole, while an exclusive one throws.
    /// </summary>
    [Theory]
    [InlineData("data:image/png;base64,iVBORw0", ',', true, "iVBORw0")]
    [InlineData("data:image/png;base64,a,b", ',', true, "a,b")]
    [InlineData("data:image/png;base64,a", ',', false, ",a")]
    [InlineData("iVBORw0", ',', true, "iVBORw0")]
    [InlineData("a,", ',', true, "")]
    public void TrimLeading_cuts_up_to_the_first_end_character(string text, char end, bool inclusive, string expected) =>
        Assert.Equal(expected, text.TrimLeading(end, inclusive));

    [Fact]
    public void Exclusive_trim_without_the_end_character_is_an_error() =>
        Assert.Throws<ArgumentException>(() => "payload".TrimLeading(',', false));
}
