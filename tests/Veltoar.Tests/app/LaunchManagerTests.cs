/*
 * Checks LaunchManager.LoadData, which takes JSON from the host, applies it to the current
 * settings and reports success or failure through onLoaded. A test sets CustomData, calls LoadData
 * and compares the settings with the authored values. Entries are applied one after another
 * without rollback, so a failure part way keeps what was already set. Each failure is also logged
 * with the default-settings prefix.
 */
using Veltoar.Engine.Host;
using Veltoar.Engine.Imaging;

namespace VeltoAR.Tests;

public sealed class LaunchManagerTests : IDisposable
{
    private const string DefaultsPrefix = "Launching veltoar Android with default settings: ";
    private readonly NetWorld _net = new();
    private readonly HeadlessHostActivity _host = new();
    private readonly List<bool> _loaded = [];

    public LaunchManagerTests()
    {
        _net.World.Services.Register<IHostActivity>(_host);
        _net.World.Services.Register<IImageCodec>(new FakeImageCodec());
        _net.Settings.CloudAccessKey = "authored-access";
        _net.Settings.CloudSecretKey = "authored-secret";
        LaunchManager.onLoaded += _loaded.Add;
    }

    public void Dispose()
    {
        // A delegate made from the same list and method equals the one added, so this removes it
        // from the static event.
        LaunchManager.onLoaded -= _loaded.Add;
        _net.Dispose();
    }

    private AppSettings Settings => _net.Settings;

    [Fact]
    public void An_empty_object_changes_nothing_and_reports_success()
    {
        _host.CustomData = "{}";
        // Comparing the serialised form covers the serialised settings together, without naming
        // each one.
        var before = Newtonsoft.Json.JsonConvert.SerializeObject(Settings);

        LaunchManager.LoadData();

        Assert.Equal(before, Newtonsoft.Json.JsonConvert.SerializeObject(Settings));
        Assert.Equal([true], _loaded);
    }

    [Fact]
    public void Every_entry_is_applied_and_the_recognition_keys_are_left_out_of_the_log()
    {
        // The fake codec's nine bytes describe an image 3 wide and 2 high, the size checked below.
        var icon = Convert.ToBase64String(FakeImageCodec.Encode(3, 2, 255, 0, 0, 255));
        _host.CustomData = "{\"skipSplash\":true,\"primaryColor\":\"#00FF0080\",\"secondaryColor\":\"#0000FF\",\"appID\":\"app-7\","
            + "\"websiteIcon\":\"" + icon + "\",\"cloudAccessKey\":\"access-9\",\"cloudSecretKey\":\"secret-9\",\"other\":1}";
        using var capture = LogCapture.Start();

        LaunchManager.LoadData();

        Assert.Equal([true], _loaded);
        Assert.True(Settings.SkipSplashVideo);
        // The last pair, 80 in hexadecimal, is alpha 128 of 255. The secondary colour has no such
        // pair and comes out opaque.
        Assert.Equal(new Color(0f, 1f, 0f, 128f / 255f), Settings.PrimaryColor);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Settings.SecondaryColor);
        Assert.Equal(("app-7", "access-9", "secret-9"), (Settings.AppID, Settings.CloudAccessKey, Settings.CloudSecretKey));
        Assert.Equal((3, 2), (Settings.WebsiteIcon!.Width, Settings.WebsiteIcon.Height));
        var line = Assert.Single(capture.Lines, l => l.StartsWith("Custom data: ", StringComparison.Ordinal));
        Assert.Contains("\"appID\":\"app-7\"", line, StringComparison.Ordinal);
        // Both keys end in -9 and the app id does not, so one search covers both secrets. Standard
        // base64 has no hyphen, so the icon cannot cause a false match.
        Assert.DoesNotContain("-9", line, StringComparison.Ordinal);
        Assert.DoesNotContain("cloud", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// One icon is not base64, one decodes to three bytes where the codec needs nine, and one is a
    /// number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("\"websiteIcon\":\"not base64!\"")]
    [InlineData("\"websiteIcon\":\"AAAA\"")]
    [InlineData("\"websiteIcon\":7")]
    public void A_bad_icon_keeps_the_entries_before_it_and_leaves_the_credentials_authored(string iconEntry)
    {
        _host.CustomData = "{\"skipSplash\":true,\"primaryColor\":\"#000000\",\"appID\":\"app-7\"," + iconEntry
            + ",\"cloudAccessKey\":\"access-9\",\"cloudSecretKey\":\"secret-9\"}";
        using var capture = LogCapture.Start();

        LaunchManager.LoadData();

        Assert.Equal([false], _loaded);
        Assert.True(Settings.SkipSplashVideo);
        Assert.Equal(Color.Black, Settings.PrimaryColor);
        Assert.Equal("app-7", Settings.AppID);
        // The keys come after the icon in the data, so the failure is raised before they are
        // applied.
        Assert.Equal(("authored-access", "authored-secret"), (Settings.CloudAccessKey, Settings.CloudSecretKey));
        Assert.Single(capture.Lines, l => l.StartsWith(DefaultsPrefix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("not json")]
    [InlineData("{\"skipSplash\":\"yes\"}")]
    [InlineData("{\"appID\":5}")]
    public void Data_that_is_not_an_object_of_the_right_kinds_falls_back_to_the_defaults(string data)
    {
        // The cases cover a wrong root, unparsable text, and values of the wrong kind for a
        // boolean and a string.
        _host.CustomData = data;
        using var capture = LogCapture.Start();

        LaunchManager.LoadData();

        Assert.Equal([false], _loaded);
        Assert.False(Settings.SkipSplashVideo);
        Assert.Equal(string.Empty, Settings.AppID);
        Assert.Single(capture.Lines, l => l.StartsWith(DefaultsPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_colour_that_is_no_html_colour_keeps_the_authored_one()
    {
        var authored = Settings.PrimaryColor;
        _host.CustomData = "{\"primaryColor\":\"blue-ish\",\"appID\":\"after\"}";

        LaunchManager.LoadData();

        // A bad colour is skipped without counting as a failure, unlike a bad icon, so the appID
        // after it is still applied.
        Assert.Equal([true], _loaded);
        Assert.Equal(authored, Settings.PrimaryColor);
        Assert.Equal("after", Settings.AppID);
    }

    [Fact]
    public void Without_a_host_the_reading_fails_with_the_default_settings_line()
    {
        // This nested world has no host registered; the fixture's host belongs to the other world.
        using var world = new World();
        using var capture = LogCapture.Start();

        LaunchManager.LoadData();

        Assert.Equal([false], _loaded);
        Assert.Single(capture.Lines, l => l.StartsWith(DefaultsPrefix, StringComparison.Ordinal));
    }
}
