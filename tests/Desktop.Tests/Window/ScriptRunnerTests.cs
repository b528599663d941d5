/*
 * Plays parsed scripts through ScriptRunner against a World without a real window, checking the
 * exit status, the failure text and the effects. Drive alternates runner.Advance with world.Step
 * at a fixed 1/60 s until ExitStatus is set: 0 for a finished script, 3 for a step that could not
 * be done. Taps and keys land in the shared SyntheticInput, where the test takes them out again.
 * Screenshots and resizes complete only when the world's DrawPhase calls the fake, so that must be
 * attached before the frames run.
 */
using Veltoar.Desktop.Automation;
using Veltoar.Engine;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Logging;
using Veltoar.Platform.Imaging;
using VeltoAR;

namespace Veltoar.Desktop.Tests.Window;

public sealed class ScriptRunnerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the world, input queue, capture
    /// and folder are not shared between tests.
    /// </summary>
    private readonly World _world = new();
    private readonly SyntheticInput _input = new();
    private readonly FakeCapture _capture = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("veltoar-script-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_finished_script_exits_0_and_waits_its_seconds_of_real_frames()
    {
        var (runner, frames) = Play("wait 0.5\ntap 10 20\nkey Escape");

        Assert.Equal(0, runner.ExitStatus);
        Assert.True(_world.HasQuit);
        // Half a second at 1/60 s a frame is 30 frames; the upper bound leaves two more for
        // rounding of the summed frame times and for the steps that follow.
        Assert.InRange(frames, 30, 32);
        Assert.True(_input.TryTakeTap(out var tap));
        Assert.Equal(new SyntheticTap(10, 20), tap);
        Assert.True(_input.TryTakeKey(out var key));
        Assert.Equal("Escape", key);
    }

    [Fact]
    public void Quit_ends_the_script_there_with_0()
    {
        // This world has no UIManager, so if the runner went on past quit, the wait-view would
        // time out and the status would be 3.
        var (runner, _) = Play("quit\nwait-view EXPERIENCE 1");

        Assert.Equal(0, runner.ExitStatus);
        Assert.Null(runner.Failure);
    }

    [Theory]
    [InlineData("wait-view EXPERIENCE 0.5", "Step 2 failed: wait-view EXPERIENCE 0.5: timed out after 0.5 s: there is no UIManager")]
    [InlineData("load-scene 039fcc77", "Step 2 failed: load-scene 039fcc77: there is no ContentManager to load scenes")]
    [InlineData("tap-object Nowhere", "Step 2 failed: tap-object Nowhere: there is no active object named \"Nowhere\"")]
    public void A_step_that_cannot_be_done_exits_3_with_a_line_naming_it(string step, string line)
    {
        using var capture = LogCapture.Start();

        var (runner, _) = Play($"# setup\n{step}\nquit");

        Assert.Equal(3, runner.ExitStatus);
        Assert.True(_world.HasQuit);
        Assert.Equal(line, runner.Failure);
        Assert.True(capture.Contains(line));
    }

    [Fact]
    public void Wait_view_passes_once_the_view_switches_and_fails_on_the_wrong_one()
    {
        var stage = HeadlessSceneStage.Build(_world);
        _world.Step(Frame);
        stage.UI.SwitchView(eViewMode.SCANNING);

        var (passed, _) = Play("wait-view SCANNING 1");
        Assert.Equal(0, passed.ExitStatus);

        // Play is tied to the fixture's world, so the failing half builds a second world and
        // runner and calls Drive directly.
        using var world = new World();
        var other = HeadlessSceneStage.Build(world);
        world.Step(Frame);
        other.UI.SwitchView(eViewMode.SCANNING);
        var failed = new ScriptRunner(ScriptParser.Parse("wait-view EXPERIENCE 0.25"), world, null, new SkiaImageCodec(), _input);
        Drive(world, failed);
        Assert.Equal(3, failed.ExitStatus);
        Assert.Equal("Step 1 failed: wait-view EXPERIENCE 0.25: timed out after 0.25 s: the view is SCANNING", failed.Failure);
    }

    [Fact]
    public void A_screenshot_is_written_as_PNG_from_the_next_frame_and_holds_the_script_until_then()
    {
        // The test does not create the "shots" folder, so the file can be read back only if the
        // run makes missing parent folders.
        var path = Path.Combine(_folder, "shots", "frame.png");
        // Four bytes a pixel for an image 3 wide and 2 high, 24 bytes in all.
        var pixels = new byte[4 * 3 * 2];
        pixels.AsSpan().Fill(200);
        _capture.Image = new DecodedImage(3, 2, pixels);

        var (runner, frames) = Play($"screenshot {path}");

        Assert.Equal(0, runner.ExitStatus);
        Assert.Equal(1, _capture.Requests);
        // The image is delivered in the draw phase, so the script cannot finish before at least
        // one world step.
        Assert.True(frames >= 1);
        var decoded = new SkiaImageCodec().Decode(File.ReadAllBytes(path));
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(200, decoded.Pixels[0]);
    }

    [Fact]
    public void A_screenshot_without_a_window_fails()
    {
        var runner = new ScriptRunner(ScriptParser.Parse("screenshot x.png"), _world, null, new SkiaImageCodec(), _input);
        Drive(_world, runner);

        Assert.Equal(3, runner.ExitStatus);
        Assert.Equal("Step 1 failed: screenshot x.png: there is no window to capture", runner.Failure);
    }

    [Fact]
    public void Resize_asks_the_window_once_and_holds_the_script_until_the_frame_buffer_has_the_size()
    {
        var window = new FakeWindowSizer(framesToResize: 3);
        // The runner finds the window through the world's services, so the sizer is registered
        // before the script starts; the headless case below registers none and fails at once for
        // that reason.
        _world.Services.Register<IWindowSizer>(window);
        _world.DrawPhase = window.Draw;
        var runner = new ScriptRunner(ScriptParser.Parse("resize 800 600\ntap 1 2"), _world, null, new SkiaImageCodec(), _input);

        var frames = Drive(_world, runner);

        Assert.Equal(0, runner.ExitStatus);
        Assert.Equal([(800, 600)], window.Requests);
        Assert.Equal((800, 600), window.FramebufferSize);
        // The third frame brings the new size, and the next Advance passes the resize, queues the
        // tap and ends the script before another frame is counted.
        Assert.Equal(3, frames);
        Assert.True(_input.TryTakeTap(out _));
    }

    [Fact]
    public void Resize_fails_when_the_window_keeps_its_size_or_there_is_no_window()
    {
        var stuck = new FakeWindowSizer(framesToResize: int.MaxValue);
        _world.Services.Register<IWindowSizer>(stuck);
        _world.DrawPhase = stuck.Draw;
        var held = new ScriptRunner(ScriptParser.Parse("resize 800 600"), _world, null, new SkiaImageCodec(), _input);
        Drive(_world, held);

        Assert.Equal(3, held.ExitStatus);
        // The 10 s limit is about 600 frames of simulated time, far below the cap in Drive, so the
        // runner's own time-out ends this run.
        Assert.Equal("Step 1 failed: resize 800 600: the window is still 1280x720 after 10 s", held.Failure);

        using var headless = new World();
        var alone = new ScriptRunner(ScriptParser.Parse("resize 800 600"), headless, null, new SkiaImageCodec(), _input);
        Drive(headless, alone);
        Assert.Equal("Step 1 failed: resize 800 600: there is no window to resize", alone.Failure);
    }

    /// <summary>
    /// Returns the number of world steps, not of Advance calls: the Advance that ends the script
    /// breaks out before the step, so a script done in one pass returns 0. The cap of 10,000
    /// frames, about 167 simulated seconds, stops a stuck script; ExitStatus is then still null and
    /// the caller's assertion on it fails.
    /// </summary>
    private static int Drive(World world, ScriptRunner runner)
    {
        var frames = 0;
        while (runner.ExitStatus is null && frames < 10_000)
        {
            runner.Advance(Frame);
            if (runner.ExitStatus is not null)
            {
                break;
            }

            world.Step(Frame);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Replaces the world's DrawPhase with the fake capture's, so a test that needs another draw
    /// callback builds its runner itself.
    /// </summary>
    private (ScriptRunner Runner, int Frames) Play(string script)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), _world, _capture, new SkiaImageCodec(), _input);
        _world.DrawPhase = _capture.Draw;
        var frames = Drive(_world, runner);
        return (runner, frames);
    }

    /// <summary>
    /// Holds each request until Draw, as a real capture has to wait for the next frame, and then
    /// hands the same Image to all waiting callbacks.
    /// </summary>
    private sealed class FakeCapture : IFrameCapture
    {
        private readonly List<Action<DecodedImage>> _pending = [];

        public DecodedImage Image { get; set; } = new(1, 1, new byte[4]);

        public int Requests { get; private set; }

        public void CaptureNextFrame(Action<DecodedImage> onCaptured)
        {
            Requests++;
            _pending.Add(onCaptured);
        }

        public void Draw()
        {
            // A callback must not ask for another capture from in here: adding to the list while
            // it is enumerated throws.
            foreach (var onCaptured in _pending)
            {
                onCaptured(Image);
            }

            _pending.Clear();
        }
    }
}
