/*
 * Covers the app manager's life: choosing settings by build type, staying the only instance,
 * fetching the token and starting the tracking kit. The world is built without a manager so that
 * each test adds its own, and frames are stepped to let its start-up token request finish. Results
 * are read from AppManager's static members, the headless camera and the UI manager's current
 * error. Static state changed here is put back in Dispose.
 */
using Veltoar.Engine.Host;
using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

public sealed class AppManagerTests : IDisposable
{
    private readonly NetWorld _net = new(withAppManager: false);
    private readonly HeadlessImageTrackingKit _kit = new();
    private readonly AppSettings _release = new() { Name = "Release", ApiRootURL = NetWorld.Base, AuthSubURL = "/api/v2/auth/token" };
    private readonly bool _savedBuildType = AppManager.IsReleaseBuild;
    private int _authenticated;

    public AppManagerTests()
    {
        _net.World.Services.Register<ITrackingKit>(_kit);

        // The camera of a phone that is already showing its picture.
        _kit.Camera.Start();
        AppManager.onAuthenticated += CountAuthentication;
    }

    public void Dispose()
    {
        // The event is static, so a handler left behind would keep this instance alive and go on
        // counting in later tests.
        AppManager.onAuthenticated -= CountAuthentication;
        AppManager.IsReleaseBuild = _savedBuildType;
        _net.Dispose();
    }

    [Theory]
    [InlineData(false, "Development")]
    [InlineData(true, "Release")]
    public void The_build_type_fixes_the_settings_in_force(bool release, string name)
    {
        AppManager.IsReleaseBuild = release;
        // The message is written while the manager is being added, so capturing has to begin
        // first.
        using var capture = LogCapture.Start();

        var manager = Add();

        Assert.Same(manager, AppManager.Instance);
        Assert.Equal(name, AppManager.Settings!.Name);
        Assert.Equal("App initialised using setting: " + name, capture.Lines.First());
        Assert.Equal(SceneDirector.PersistentSceneName, manager.Entity.Scene!.Name);
    }

    /// <summary>
    /// A manager lacking its release settings removes itself before any settings take force. The
    /// second manager carries different settings, which shows that the first one's stay in place.
    /// </summary>
    [Fact]
    public void A_manager_without_both_settings_or_a_second_one_removes_itself()
    {
        var lacking = AppManager.AddTo(new Entity("Lacking"), _net.Settings, null!);
        Assert.False(lacking.IsAlive());
        Assert.Null(AppManager.Settings);

        var first = Add();
        var second = AppManager.AddTo(new Entity("Second"), _release, _release);

        Assert.False(second.IsAlive());
        Assert.Same(first, AppManager.Instance);
        Assert.Same(_net.Settings, AppManager.Settings);
    }

    [Fact]
    public void The_start_token_is_kept_and_read_as_an_authorization_value()
    {
        Add();
        // The request goes out only once frames run, so right after adding there is an empty
        // authorization value, not null.
        Assert.Equal(string.Empty, AppManager.GetAuthTokenV2());
        Assert.False(AppManager.HasTokenV2());
        using var capture = LogCapture.Start();

        _net.Step(10);

        Assert.True(AppManager.HasTokenV2());
        Assert.Equal("Bearer abc", AppManager.GetAuthTokenV2());
        Assert.True(capture.Contains("Got v2 Token"));
        // The token fetched at start-up does not raise onAuthenticated; only one asked for through
        // GetTokenV2 does, as the on-demand test shows.
        Assert.Equal(0, _authenticated);
        Assert.Equal(60, FrameRateTarget.Get(_net.World));
    }

    /// <summary>
    /// A failure at start-up is silent, unlike one on demand: the camera keeps running and no error
    /// is shown.
    /// </summary>
    [Fact]
    public void A_failed_start_token_leaves_no_token_shows_nothing_and_keeps_the_camera()
    {
        var ui = new Entity("UI").AddComponent<UIManager>();
        _net.Transport.Respond("POST", NetWorld.TokenUrl, 503);
        Add();

        _net.Step(10);

        Assert.False(AppManager.HasTokenV2());
        Assert.True(_kit.Camera.IsActive);
        Assert.Equal(eErrorType.None, ui.currentError);
    }

    [Fact]
    public void A_token_on_demand_raises_the_event_and_a_failed_one_clears_the_token_and_stops_the_camera()
    {
        var ui = new Entity("UI").AddComponent<UIManager>();
        Add();
        _net.Step(10);

        AppManager.GetTokenV2();
        _net.Step(10);
        Assert.Equal(1, _authenticated);
        Assert.True(_kit.Camera.IsActive);

        _net.Transport.Respond("POST", NetWorld.TokenUrl, 401);
        AppManager.GetTokenV2();
        _net.Step(10);

        // The count stays at 1 from the earlier success, so a failed request does not raise the
        // event.
        Assert.Equal(1, _authenticated);
        Assert.False(AppManager.HasTokenV2());
        Assert.False(_kit.Camera.IsActive);
        Assert.Equal(eErrorType.NoInternetRestartApp, ui.currentError);
    }

    /// <summary>
    /// Expected starts are two when Main is created, a third in the manager's first frame, none for
    /// Other and one more on returning to Main. That second load adds another manager, which
    /// removes itself while the first lives on in the persistent scene.
    /// </summary>
    [Fact]
    public void The_tracking_kit_is_asked_to_start_whenever_main_is_active()
    {
        _net.World.Scenes.Register("Main", _ => Add());
        _net.World.Scenes.Register("Other", _ => { });

        _net.World.Scenes.Load("Main");
        var whenCreated = _kit.Initialisations;
        _net.Step();
        var afterStart = _kit.Initialisations;
        _net.World.Scenes.Load("Other");
        var afterOther = _kit.Initialisations;
        _net.World.Scenes.Load("Main");

        Assert.Equal((2, 3, 3, 4), (whenCreated, afterStart, afterOther, _kit.Initialisations));
    }

    /// <summary>
    /// Root and path are joined as they stand, so the settings themselves must supply exactly one
    /// slash between them.
    /// </summary>
    [Theory]
    [InlineData("http://api.test", "/api/v2/analytics", "http://api.test/api/v2/analytics")]
    [InlineData("http://api.test", "api/v2/analytics", "http://api.testapi/v2/analytics")]
    [InlineData("http://api.test/", "/analytics", "http://api.test//analytics")]
    public void The_analytics_address_joins_root_and_path_with_nothing_between(string root, string path, string expected)
    {
        _net.Settings.ApiRootURL = root;
        _net.Settings.AnalyticsSubURL = path;
        Add();

        Assert.Equal(expected, AppManager.AnalyticsURL);
    }

    /// <summary>
    /// Passes the world's settings for development and _release for release; build type and
    /// settings have to be set before this call.
    /// </summary>
    private AppManager Add()
    {
        return AppManager.AddTo(new Entity("App"), _net.Settings, _release);
    }

    private void CountAuthentication() => _authenticated++;
}
