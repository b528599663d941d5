/*
 * Checks how ScreenTheme.AppNameOf turns an id into a name: a mapped id gives its listed name, a
 * readable id its capitalised words, and an unmapped GUID, empty or null id the default.
 */
using Veltoar.Desktop.Screens;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>The splash names the app as its users know it, never by a raw id.</summary>
public sealed class AppNameTests
{
    [Theory]
    [InlineData("7f3c9a2e-4b1d-4e8a-9c6f-2d5e8b1a0c47", "Veltoar Demo")]
    [InlineData("acme-tours", "Acme Tours")]
    [InlineData("harbour_walks.app", "Harbour Walks App")]
    [InlineData("0b6f2a51-8d0e-4c3b-a1f7-5e9d2c4b8a60", ScreenTheme.DefaultAppName)]
    [InlineData("", ScreenTheme.DefaultAppName)]
    [InlineData(null, ScreenTheme.DefaultAppName)]
    public void The_name_comes_from_the_file_map_or_the_words_of_the_id(string? appId, string expected)
    {
        // Names and GUIDs are paired by position, so both arrays need the same order.
        var map = new CustomFileMap { AppIdNames = ["Veltoar Demo"], AppIdGuids = ["7f3c9a2e-4b1d-4e8a-9c6f-2d5e8b1a0c47"] };

        Assert.Equal(expected, ScreenTheme.AppNameOf(appId, map));
    }
}
