/*
 * Checks that the location and language changers raise the events of matching entries and leave
 * the others silent. Location cases script the geocode reply in a LocationWorld, add a locator and
 * step through the whole lookup; language cases register a fixed device language and step one
 * frame. Listeners are attached before time is stepped, because matching happens while the world
 * runs. A last test holds the two region enums to the same numbering.
 */
using Veltoar.Engine.Device;

namespace VeltoAR.Tests;

public sealed class ContentChangerTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("GB", new[] { eEnglishRegionName.United_Kingdom, eEnglishRegionName.United_States, eEnglishRegionName.United_Kingdom }, new[] { 0, 2 })]
    [InlineData("US", new[] { eEnglishRegionName.United_Kingdom, eEnglishRegionName.United_States }, new[] { 1 })]
    [InlineData("XK", new[] { eEnglishRegionName.United_Kingdom }, new int[0])]
    [InlineData("gb", new[] { eEnglishRegionName.United_Kingdom }, new int[0])]
    [InlineData("128", new[] { eEnglishRegionName.United_Kingdom }, new int[0])]
    public void The_entries_of_the_located_country_fire(string country, eEnglishRegionName[] regions, int[] fired)
    {
        // Replaces the quoted country code in the London reply, so the rest of the answer stays
        // valid. The gb and 128 cases expect nothing to fire: the code is matched in exact case,
        // and a number given as text is no match even though 128 is the United Kingdom's enum
        // value.
        _world.Geocode(200, LocationWorld.London.Replace("\"GB\"", "\"" + country + "\"", StringComparison.Ordinal));
        _world.AddLocator();
        var raised = new List<int>();
        var changer = new Entity("screen").AddComponent<LocationContentChanger>();
        changer.Locations = [.. regions.Select((region, index) =>
        {
            var entry = new LocationEvent { Region = region };
            // Records the entry's position, so the result shows which entries fired and in what
            // order; with the United Kingdom listed at 0 and 2, both must fire.
            entry.OnMatchingLocation.AddListener(() => raised.Add(index));
            return entry;
        })];

        _world.RunChain();

        Assert.Equal(fired, raised);
    }

    [Fact]
    public void A_changer_that_starts_after_the_location_was_found_fires_at_once()
    {
        _world.AddLocator();
        // Asking without a callback is enough to start the lookup, so the record is already held
        // when the changer is created below.
        GeoDataChecker.GetData(null);
        _world.RunChain();
        var raised = 0;
        var changer = new Entity("screen").AddComponent<LocationContentChanger>();
        var entry = new LocationEvent { Region = eEnglishRegionName.United_Kingdom };
        entry.OnMatchingLocation.AddListener(() => raised++);
        changer.Locations = [entry];

        // One frame is enough here because nothing is left to look up; a fresh lookup would need
        // the seconds that RunChain steps.
        _world.World.Step(1f / 60f);

        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData("English", new[] { "English", "German", "English" }, new[] { 0, 2 })]
    [InlineData("German", new[] { "English", "German" }, new[] { 1 })]
    [InlineData("French", new[] { "English" }, new int[0])]
    public void The_entries_of_the_system_language_fire(string language, string[] entries, int[] fired)
    {
        // Registered before the changer is added and stepped, so it matches against the case's
        // language and not that of the machine running the tests.
        _world.World.Services.Register<IDeviceInfo>(new FixedDeviceInfo(language: language));
        var raised = new List<int>();
        var changer = new Entity("screen").AddComponent<LanguageContentChanger>();
        changer.Languages = [.. entries.Select((name, index) =>
        {
            var entry = new LanguageEvent { language = name };
            entry.OnMatchingLanguage.AddListener(() => raised.Add(index));
            return entry;
        })];

        _world.World.Step(1f / 60f);

        Assert.Equal(fired, raised);
    }

    [Fact]
    public void The_two_region_tables_pair_by_number()
    {
        Assert.Equal(136, Enum.GetValues<eRegionCode>().Length);
        // Enum values come back in numeric order, so equal sequences mean that both tables hold
        // the same numbers. That alone does not show that a number means the same country in both,
        // hence the named pairs at 128 and 27 below.
        Assert.Equal(Enum.GetValues<eRegionCode>().Select(code => (int)code), Enum.GetValues<eEnglishRegionName>().Select(name => (int)name));
        Assert.Equal(("GB", "United_Kingdom"), (((eRegionCode)128).ToString(), ((eEnglishRegionName)128).ToString()));
        Assert.Equal(("CI", "Côte_d_Ivoire"), (((eRegionCode)27).ToString(), ((eEnglishRegionName)27).ToString()));
    }
}
