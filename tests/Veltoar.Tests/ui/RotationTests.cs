/*
 * Checks how a turn of the device or a new screen size travels from the input and the headless
 * screen, through RotationListener's static onChange event, to the behaviours that react to it.
 * Each test changes an orientation or size and then steps one frame, in which the listener notices
 * the change and announces it. A separate pair of tests goes the other way and lets
 * OrientationController turn the screen itself. The screen starts at 1280 by 720 and the device in
 * LandscapeLeft.
 */
using Veltoar.Engine.Device;
using Veltoar.Engine.Input;

namespace VeltoAR.Tests;

/// <summary>The rotation listener's announcements and the behaviours that follow them.</summary>
public sealed class RotationTests : IDisposable
{
    private readonly World _world = new();
    private readonly InputState _input;
    private readonly HeadlessScreen _screen = new(1280, 720);
    private readonly List<DeviceOrientation> _announced = [];

    public RotationTests()
    {
        _world.Services.Register<IScreen>(_screen);
        _input = InputState.Install(_world);
        // Reported before the listener exists, so LandscapeLeft is its starting point and the
        // first frame announces nothing; otherwise each expected list would begin with an extra
        // entry.
        _input.ReportDeviceOrientation(DeviceOrientation.LandscapeLeft);
        new Entity("Rotation listener").AddComponent<RotationListener>();
        RotationListener.onChange += _announced.Add;
        _world.Step(1f / 60f);
    }

    public void Dispose()
    {
        // The event is static and would keep this test's list subscribed after the world is gone.
        RotationListener.onChange -= _announced.Add;
        _world.Dispose();
    }

    /// <summary>Each step changes the device orientation, or ("size W H") the screen; then one frame runs.</summary>
    [Theory]
    [InlineData("LandscapeLeft", "")]
    [InlineData("Portrait", "Portrait")]
    [InlineData("FaceUp", "FaceUp")]
    [InlineData("Unknown", "LandscapeLeft")]
    [InlineData("size 720 1280", "Portrait")]
    [InlineData("size 1280 720", "")]
    [InlineData("Portrait,size 800 1200,LandscapeRight", "Portrait Portrait LandscapeRight")]
    [InlineData("LandscapeLeft,size 1000 1000", "Portrait")]
    public void Changes_of_the_device_or_the_screen_are_announced(string steps, string expected)
    {
        // Unknown falls back on the screen's shape: 1280 by 720 gives LandscapeLeft. A resize also
        // announces by shape, even when that repeats the last announcement, so Portrait followed
        // by 800 by 1200 gives Portrait twice. A square of 1000 by 1000 counts as Portrait, and
        // setting the size it already has announces nothing.
        foreach (var step in steps.Split(','))
        {
            if (step.StartsWith("size ", StringComparison.Ordinal))
            {
                var sides = step.Split(' ');
                _screen.Width = int.Parse(sides[1], System.Globalization.CultureInfo.InvariantCulture);
                _screen.Height = int.Parse(sides[2], System.Globalization.CultureInfo.InvariantCulture);
            }
            else
            {
                _input.ReportDeviceOrientation(Enum.Parse<DeviceOrientation>(step));
            }

            _world.Step(1f / 60f);
        }

        Assert.Equal(expected, string.Join(' ', _announced));
    }

    [Fact]
    public void The_events_and_the_swapper_follow_the_four_orientations_and_keep_their_layout_when_the_device_lies_flat()
    {
        var raised = new List<string>();
        // Bound before the object wakes, as a screen binds its events: enabling tells the starting orientation.
        var holder = new Entity("Events");
        holder.SetActive(false);
        var events = holder.AddComponent<RotationEvents>();
        events.OnPortrait.AddListener(() => raised.Add("portrait"));
        events.OnLandscapeLeft.AddListener(() => raised.Add("landscape left"));
        events.OnLandscapeRight.AddListener(() => raised.Add("landscape right"));
        holder.SetActive(true);
        var tall = new Entity("Tall");
        var wide = new Entity("Wide");
        var swapper = new Entity("Swapper").AddComponent<RotationSwapper>();
        swapper.portrait = tall;
        swapper.landscapeLeft = wide;
        // Puts the two layouts into their starting state by hand, because the first shot is taken
        // before any frame has run.
        swapper.Swap(DeviceOrientation.LandscapeLeft);
        var shown = new List<string>();
        void Shot() => shown.Add($"{(tall.ActiveSelf ? "T" : "-")}{(wide.ActiveSelf ? "W" : "-")}");

        Shot();
        foreach (var orientation in new[] { DeviceOrientation.Portrait, DeviceOrientation.FaceUp, DeviceOrientation.LandscapeRight, DeviceOrientation.LandscapeLeft })
        {
            _input.ReportDeviceOrientation(orientation);
            _world.Step(1f / 60f);
            Shot();
        }

        // Enabled, the events told the starting orientation at once; landscape-right has no layout of its own.
        Assert.Equal(["landscape left", "portrait", "landscape right", "landscape left"], raised);
        // One shot before the loop and one after each of the four turns. FaceUp leaves the
        // portrait layout standing, so "T-" appears twice.
        Assert.Equal(["-W", "T-", "T-", "--", "-W"], shown);
    }

    [Theory]
    [InlineData("Portrait", 720, 1280)]
    [InlineData("PortraitUpsideDown", 720, 1280)]
    [InlineData("Landscape", 1280, 720)]
    [InlineData("LandscapeRight", 1280, 720)]
    [InlineData("AutoRotation", 1280, 720)]
    [InlineData("portrait", 1280, 720)]
    [InlineData("1", 1280, 720)]
    [InlineData("Portrait, LandscapeLeft", 1280, 720)]
    public void The_orientation_controller_turns_the_screen_by_name_letter_for_letter(string name, int width, int height)
    {
        var controller = new Entity("Orientation").AddComponent<OrientationController>();
        // Lets the controller's own first-frame orientation pass, so that the name given next has
        // the last word.
        _world.Step(1f / 60f);

        controller.SetOrientation(name);

        // Only an exact member name turns the screen. Wrong case, a number and a comma list leave
        // it at its starting 1280 by 720, although Enum.Parse would accept the last two.
        Assert.Equal((width, height), (_screen.Width, _screen.Height));
    }

    [Fact]
    public void The_orientation_controller_sets_its_start_orientation_on_its_first_frame_and_the_other_when_destroyed()
    {
        var controller = new Entity("Orientation").AddComponent<OrientationController>();
        // Both fields are set after the component is added but before the first frame, which is
        // when the start orientation is applied.
        controller.StartOrientation = ScreenOrientation.Portrait;
        controller.DestroyOrientation = ScreenOrientation.LandscapeLeft;

        _world.Step(1f / 60f);
        // Copied as a tuple of values, because the destruction below turns the same screen back.
        var started = (_screen.Width, _screen.Height);
        EngineObject.Destroy(controller.Entity);
        _world.Step(1f / 60f);

        Assert.Equal((720, 1280), started);
        Assert.Equal((1280, 720), (_screen.Width, _screen.Height));
    }
}
