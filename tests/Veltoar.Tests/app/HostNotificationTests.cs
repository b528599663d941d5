/*
 * Checks which calls the native host receives as screens change, and when the window goes full
 * screen. Loading the Load scene creates the LaunchManager, so each test loads it before the
 * change it examines. HeadlessHostActivity records the calls and can be told to fail one, and
 * HeadlessScreen holds the full-screen flag. The host is registered by the tests themselves, since
 * one of them needs it absent.
 */
using Veltoar.Engine.Device;
using Veltoar.Engine.Host;

namespace VeltoAR.Tests;

public sealed class HostNotificationTests : IDisposable
{
    private readonly NetWorld _net = new();
    private readonly HeadlessHostActivity _host = new();
    private readonly HeadlessScreen _screen = new();
    private int _instructions;

    public HostNotificationTests()
    {
        _net.World.Services.Register<IScreen>(_screen);
        foreach (var name in new[] { "Main", "Instructions", "Other", "Another" })
        {
            _net.World.Scenes.Register(name, _ => { });
        }

        _net.World.Scenes.Register("Load", _ =>
        {
            // Authored listeners are bound before the manager wakes, as a screen's are.
            var entity = new Entity("Launch");
            entity.SetActive(false);
            entity.AddComponent<LaunchManager>().OnShouldLoadInstructions.AddListener(() => _instructions++);
            entity.SetActive(true);
        });
    }

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// With the skip off, SplashOver is sent on leaving Load; with it on, on reaching Main. So
    /// Instructions to Main sends it only when skipping, and Load to Other only when not.
    /// SceneReady goes with the arrival at Main.
    /// </summary>
    [Theory]
    [InlineData("Load", "Main", false, "SplashOver SceneReady")]
    [InlineData("Load", "Main", true, "SplashOver SceneReady")]
    [InlineData("Instructions", "Main", true, "SplashOver SceneReady")]
    [InlineData("Instructions", "Main", false, "SceneReady")]
    [InlineData("Load", "Other", false, "SplashOver")]
    [InlineData("Load", "Other", true, "")]
    [InlineData("Other", "Another", false, "")]
    [InlineData("Other", "Another", true, "")]
    public void Screen_changes_tell_the_host_what_the_splash_rule_and_the_visible_screens_say(string from, string to, bool skipSplash, string expected)
    {
        _net.World.Services.Register<IHostActivity>(_host);
        _net.Settings.SkipSplashVideo = skipSplash;
        _net.World.Scenes.Load("Load");
        if (from != "Load")
        {
            _net.World.Scenes.Load(from);
        }

        // The setup loads have made calls and may have set full screen already, so both are reset
        // to leave only the effect of the last load.
        _host.ClearCalls();
        _screen.FullScreen = false;
        _net.World.Scenes.Load(to);

        Assert.Equal(expected, string.Join(' ', _host.Calls));
        Assert.Equal(to is "Main" or "Instructions", _screen.FullScreen);
    }

    [Fact]
    public void Creating_the_launch_manager_reads_the_launch_data_once_and_leads_to_the_instructions()
    {
        _net.World.Services.Register<IHostActivity>(_host);
        using var capture = LogCapture.Start();

        _net.World.Scenes.Load("Load");

        Assert.Equal("Launch awake", capture.Lines.First());
        // The list holds one call, so waking the manager reads the launch data once and sends no
        // splash or scene message yet.
        Assert.Equal([HostCall.GetCustomData], _host.Calls);
        Assert.Equal(1, _instructions);
    }

    [Fact]
    public void A_failing_host_call_is_logged_and_the_window_still_goes_full_screen()
    {
        _net.World.Services.Register<IHostActivity>(_host);
        // Makes the fake host throw for this call, as if the native method were absent.
        _host.FailingCalls.Add(HostCall.SceneReady);
        _net.World.Scenes.Load("Load");
        using var capture = LogCapture.Start();

        _net.World.Scenes.Load("Main");

        Assert.True(capture.Contains("Failed to visualise our veltos: The host has no method for SceneReady."));
        Assert.True(_screen.FullScreen);
    }

    [Fact]
    public void Without_a_host_a_visible_screen_only_switches_to_full_screen()
    {
        _net.World.Scenes.Load("Load");
        // Loading Load writes log lines of its own, such as "Launch awake", so capture starts
        // after it.
        using var capture = LogCapture.Start();

        _net.World.Scenes.Load("Main");

        Assert.True(_screen.FullScreen);
        Assert.Empty(capture.Entries);
    }
}
