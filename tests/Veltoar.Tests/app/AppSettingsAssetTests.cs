/*
 * Checks how AppSettingsAsset turns settings JSON into settings objects and fills the {{...}}
 * placeholders inside their strings. Load fetches the text from a resource store and answers null
 * with a logged error when that fails, while Parse works on text given directly. The packed
 * development and release assets are read from the test output folder, and the broken ones come
 * from memory. The _environment dictionary stands in for process variables, so a test decides
 * which secrets exist by filling it before Load.
 */
using Veltoar.Engine.Storage;

namespace VeltoAR.Tests;

public sealed class AppSettingsAssetTests : IDisposable
{
    private const string ContentBase = "http://127.0.0.1:40123";
    private readonly World _world = new();
    private readonly FolderResources _packed = new(Path.Combine(AppContext.BaseDirectory, "Resources"));
    private readonly Dictionary<string, string> _environment = [];

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_development_asset_points_at_the_embedded_servers_on_the_wire_layout()
    {
        var settings = AppSettingsAsset.Load(_packed, AppSettingsAsset.DevelopmentName, Placeholders())!;

        Assert.Equal("Development", settings.Name);
        Assert.Equal(ContentBase + "/scene/", settings.SceneURL);
        Assert.Equal(ContentBase + "/marker/", settings.MarkerURL);
        // The root carries no trailing slash because the sub URLs begin with one, and the next two
        // checks join them by plain concatenation.
        Assert.Equal(ContentBase, settings.ApiRootURL);
        Assert.Equal(ContentBase + "/api/v2/auth/token", settings.ApiRootURL + settings.AuthSubURL);
        Assert.Equal(ContentBase + "/api/v2/analytics", settings.ApiRootURL + settings.AnalyticsSubURL);
        Assert.False(string.IsNullOrEmpty(settings.AuthUsername));
        Assert.False(string.IsNullOrEmpty(settings.AuthPassword));
        Assert.Equal(new Color(0.1019608f, 0.572549f, 0.8431373f, 1f), settings.PrimaryColor);
    }

    [Fact]
    public void The_release_asset_reads_its_secrets_from_the_environment_and_never_logs_them()
    {
        _environment["VELTOAR_API_USERNAME"] = "operator";
        _environment["VELTOAR_API_PASSWORD"] = "s3cret";
        using var capture = LogCapture.Start();

        var settings = AppSettingsAsset.Load(_packed, AppSettingsAsset.ReleaseName, Placeholders())!;

        Assert.Equal(("operator", "s3cret"), (settings.AuthUsername, settings.AuthPassword));
        // No cloud key was put in _environment, so the lookup gives null. The setting then becomes
        // empty instead of keeping its placeholder, and the log names the variable.
        Assert.Equal(string.Empty, settings.CloudSecretKey);
        Assert.Contains(capture.Lines, line => line.Contains("VELTOAR_CLOUD_SECRET_KEY", StringComparison.Ordinal));
        Assert.DoesNotContain(capture.Lines, line => line.Contains("s3cret", StringComparison.Ordinal));
        Assert.StartsWith("https://", settings.SceneURL, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_an_environment_the_secrets_stay_as_written_and_nothing_is_logged()
    {
        using var capture = LogCapture.Start();

        var settings = AppSettingsAsset.Load(_packed, AppSettingsAsset.ReleaseName, new SettingsPlaceholders { Environment = null })!;

        // A null Environment switches the substitution off, unlike a lookup that finds nothing, so
        // the text stays and no missing variable is reported.
        Assert.Equal("{{env:VELTOAR_API_PASSWORD}}", settings.AuthPassword);
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// The quote in the content base shows that filling happens on parsed strings; pasted into the
    /// raw JSON it would end the string early. The base's trailing slash is dropped, so
    /// {{content}}/scene/ gives one slash. An unknown name such as {{contents}} is left as it is.
    /// </summary>
    [Theory]
    [InlineData("{\"SceneURL\":\"{{content}}/scene/\"}", "http://x\"y/scene/")]
    [InlineData("{\"SceneURL\":\"{{contents}}\"}", "{{contents}}")]
    [InlineData("{\"SceneURL\":\"{{api}}/{{content}}\"}", "http://api/http://x\"y")]
    public void Placeholders_are_filled_value_by_value(string json, string expected)
    {
        var placeholders = new SettingsPlaceholders { ContentBase = "http://x\"y/", ApiBase = "http://api" };

        var settings = AppSettingsAsset.Parse(json, "Test", placeholders);

        Assert.Equal(expected, settings.SceneURL);
        // The JSON names only SceneURL, so these two values are the defaults for absent fields.
        Assert.Equal(1.65f, settings.SplashPlaybackSpeed);
        Assert.Equal(Color.White, settings.SecondaryColor);
    }

    /// <summary>
    /// Null means no resource is added. The others are a wrong root kind, a value that is no
    /// boolean, and a second object after the first.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[]")]
    [InlineData("{\"SkipSplashVideo\":\"maybe\"}")]
    [InlineData("{} {}")]
    public void A_missing_or_unreadable_asset_is_none_with_an_error(string? text)
    {
        var resources = new DictionaryResources();
        if (text is not null)
        {
            resources.Add("Settings/Broken", text);
        }

        using var capture = LogCapture.Start();

        Assert.Null(AppSettingsAsset.Load(resources, "Broken"));
        Assert.Single(capture.AtLevel(LogLevel.Error));
    }

    private SettingsPlaceholders Placeholders() => new()
    {
        ContentBase = ContentBase + "/",
        ApiBase = ContentBase,
        Environment = name => _environment.GetValueOrDefault(name),
    };
}
