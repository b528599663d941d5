/*
 * Checks how CustomButtonData parses link text of the form key=value|key=value into properties and
 * an attribute dictionary.
 */
namespace VeltoAR.Tests;

public sealed class CustomButtonDataTests
{
    [Fact]
    public void Items_fill_the_named_properties_and_every_item_is_an_attribute()
    {
        // Each item splits at its first equals sign, so "url=x=y" gives "x=y", and the empty item
        // between the two bars is skipped.
        var data = new CustomButtonData("name=A|url=x=y||extra=1");

        Assert.Equal("A", data.name);
        Assert.Equal("x=y", data.url);
        Assert.Null(data.assetId);
        Assert.Equal(eButtonActions.NONE, data.action);
        Assert.Equal(new Dictionary<string, string> { ["name"] = "A", ["url"] = "x=y", ["extra"] = "1" }, data.attributes);
    }

    /// <summary>
    /// Member names and numbers both work as values, but the key is case-sensitive: "Action" leaves
    /// the action at NONE.
    /// </summary>
    [Theory]
    [InlineData("action=OPEN_EXTERNAL|assetId=v1", eButtonActions.OPEN_EXTERNAL)]
    [InlineData("action=1", eButtonActions.PLAY_VIDEO_IN_FULL_SCREEN_ONLY)]
    [InlineData("Action=OPEN_EXTERNAL", eButtonActions.NONE)]
    public void The_action_is_a_member_name_or_number_under_the_exact_key(string text, eButtonActions action) =>
        Assert.Equal(action, new CustomButtonData(text).action);

    /// <summary>
    /// In order: a key given twice, an item without an equals sign, a member name in the wrong
    /// case, and a plain address, which has no equals sign either.
    /// </summary>
    [Theory]
    [InlineData("name=A|name=B")]
    [InlineData("name=A|plain")]
    [InlineData("action=open_external")]
    [InlineData("https://example.com/shop")]
    public void Repeated_keys_items_without_a_value_and_unknown_actions_are_errors(string text) =>
        Assert.Throws<FormatException>(() => new CustomButtonData(text));
}
