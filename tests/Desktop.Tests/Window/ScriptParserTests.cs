/*
 * Checks ScriptParser.Parse, which turns a whole script into a list of typed steps or throws
 * ScriptSyntaxException at a line it cannot read. Each kind of step fills its own fields (Seconds,
 * Argument, X and Y, Node, Marker, Degrees, Width and Height), so a test asserts the fields its
 * step uses. Accepted scripts are checked by kind, source line and values, refused ones by line
 * number and the start of the reason.
 */
using Veltoar.Engine.Tracking;
using Veltoar.Desktop.Automation;

namespace Veltoar.Desktop.Tests.Window;

public sealed class ScriptParserTests
{
    [Fact]
    public void Reads_every_step_with_its_line_and_skips_comments_and_blank_lines()
    {
        // The raw string drops the indentation of its closing quotes, so the parser sees lines
        // that start in the first column.
        var steps = ScriptParser.Parse("""
            # the launch
            wait 1.5   # let it settle

            wait-view SCANNING
            wait-view EXPERIENCE 45
            load-scene 039fcc77-b708-432e-8323-baba745340d4
            tap 640 360
            tap-object Menu Button
            key Escape
            screenshot out/main screen.png
            quit
            """);

        Assert.Equal(
            [ScriptStepKind.Wait, ScriptStepKind.WaitView, ScriptStepKind.WaitView, ScriptStepKind.LoadScene, ScriptStepKind.Tap,
             ScriptStepKind.TapObject, ScriptStepKind.Key, ScriptStepKind.Screenshot, ScriptStepKind.Quit],
            steps.Select(s => s.Kind));
        Assert.Equal([2, 4, 5, 6, 7, 8, 9, 10, 11], steps.Select(s => s.Line));
        // The kept text ends before the trailing comment and the spaces in front of it; failure
        // messages quote this text.
        Assert.Equal("wait 1.5", steps[0].Text);
        Assert.Equal(1.5, steps[0].Seconds);
        // Without a time-out the step takes the parser's default; the next wait-view gives its own
        // 45 seconds.
        Assert.Equal(("SCANNING", ScriptParser.DefaultViewTimeoutSeconds), (steps[1].Argument, steps[1].Seconds));
        Assert.Equal(("EXPERIENCE", 45d), (steps[2].Argument, steps[2].Seconds));
        Assert.Equal("039fcc77-b708-432e-8323-baba745340d4", steps[3].Argument);
        Assert.Equal((640f, 360f), (steps[4].X, steps[4].Y));
        // Everything after the step's name is one argument, so object names and screenshot paths
        // may hold spaces without quotes.
        Assert.Equal("Menu Button", steps[5].Argument);
        Assert.Equal("Escape", steps[6].Argument);
        Assert.Equal("out/main screen.png", steps[7].Argument);
    }

    /// <summary>
    /// Several cases guard input that a plain .NET parse would let through: double.Parse accepts
    /// "NaN" and "Infinity", and Enum.TryParse accepts digits such as "1" for an enum name. The
    /// resize cases sit just outside the limits: 639 and 479 are one below the minimum of 640x480,
    /// while 20000 exceeds the maximum of 16384. "resize 800x600" fails on its argument count,
    /// because width and height are separate words here, unlike in the --size option.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step \"jump\"")]
    [InlineData("wait", "wait takes 1 argument")]
    [InlineData("wait soon", "\"soon\" is not a number of seconds")]
    [InlineData("wait -1", "\"-1\" is not a number of seconds")]
    [InlineData("wait NaN", "\"NaN\" is not a number of seconds")]
    [InlineData("wait-view", "wait-view takes a view name and an optional time-out in seconds")]
    [InlineData("wait-view SCANNNING", "\"SCANNNING\" is not a view")]
    [InlineData("wait-view 1", "\"1\" is not a view")]
    [InlineData("wait-view SCANNING later", "\"later\" is not a number of seconds")]
    [InlineData("load-scene", "load-scene takes 1 argument")]
    [InlineData("tap 10", "tap takes 2 arguments")]
    [InlineData("tap -5 10", "\"-5\" is not a window pixel coordinate")]
    [InlineData("tap-object", "tap-object takes an object name")]
    [InlineData("key Esc4pe", "\"Esc4pe\" is not a key name")]
    [InlineData("key 27", "\"27\" is not a key name")]
    [InlineData("screenshot", "screenshot takes a file path")]
    [InlineData("quit now", "quit takes 0 arguments")]
    [InlineData("look-at-marker 0", "\"0\" is not a marker number")]
    [InlineData("look-at-marker two", "\"two\" is not a marker number")]
    [InlineData("look-away left", "look-away takes 0 arguments")]
    [InlineData("wait-tracking found", "\"found\" is not a tracking status")]
    [InlineData("camera-orbit", "camera-orbit takes 1 argument")]
    [InlineData("camera-orbit Infinity", "\"Infinity\" is not a number of degrees")]
    [InlineData("scan now", "scan takes 0 arguments")]
    [InlineData("tap-node", "tap-node takes 1 argument")]
    [InlineData("tap-node seven", "\"seven\" is not a node id of the scene document")]
    [InlineData("tap-node 7 8", "tap-node takes 1 argument")]
    [InlineData("wait-opened", "wait-opened takes the start of a link and an optional time-out in seconds")]
    [InlineData("wait-opened mailto: soon", "\"soon\" is not a number of seconds")]
    [InlineData("resize 800", "resize takes 2 arguments")]
    [InlineData("resize 800x600", "resize takes 2 arguments")]
    [InlineData("resize wide 600", "\"wide 600\" is not a window size in whole pixels")]
    [InlineData("resize 800.5 600", "\"800.5 600\" is not a window size in whole pixels")]
    [InlineData("resize 639 480", "a window is at least 640x480 pixels, not 639x480")]
    [InlineData("resize 800 479", "a window is at least 640x480 pixels, not 800x479")]
    [InlineData("resize 20000 600", "a window is at most 16384x16384 pixels, not 20000x600")]
    public void Rejects_a_line_that_is_not_a_step_before_anything_runs(string line, string reason)
    {
        var failure = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse($"wait 1\n# fine so far\n{line}\nquit"));

        Assert.Equal(3, failure.Line);
        // Only the start of the reason is compared, which leaves the parser free to add detail
        // after it; the message repeats the line number and the line as written.
        Assert.StartsWith(reason, failure.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"Step 3 failed: {line}: {reason}", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Node ids may be negative, unlike marker numbers and tap coordinates. The expected tuple also
    /// fixes what unused fields hold: a node tap has an empty argument and 0 seconds, and a wait
    /// for a link has node 0.
    /// </summary>
    [Theory]
    [InlineData("tap-node 7", 7, "", 0d)]
    [InlineData("tap-node -3", -3, "", 0d)]
    [InlineData("wait-opened mailto:", 0, "mailto:", ScriptParser.DefaultViewTimeoutSeconds)]
    [InlineData("wait-opened tel:// 4.5", 0, "tel://", 4.5d)]
    public void Reads_node_taps_and_waits_for_opened_links(string line, int node, string argument, double seconds)
    {
        var step = ScriptParser.Parse(line)[0];

        Assert.Equal(line.StartsWith("tap-node", StringComparison.Ordinal) ? ScriptStepKind.TapNode : ScriptStepKind.WaitOpened, step.Kind);
        Assert.Equal((node, argument, seconds), (step.Node, step.Argument, step.Seconds));
    }

    /// <summary>
    /// The argument comes back in its canonical spelling, not as typed, so code that compares it
    /// later need not ignore case.
    /// </summary>
    [Theory]
    [InlineData("wait-view scanning", "SCANNING")]
    [InlineData("key escape", "Escape")]
    public void Takes_view_and_key_names_in_any_case(string line, string argument) =>
        Assert.Equal(argument, ScriptParser.Parse(line)[0].Argument);

    [Fact]
    public void Reads_the_camera_steps()
    {
        // A tracking status may be written with hyphens and in any case: "extended-tracked"
        // becomes ExtendedTracked. Orbit degrees keep their sign and fraction.
        var steps = ScriptParser.Parse("look-at-marker 2\nlook-away\nwait-tracking extended-tracked 3\nwait-tracking Tracked\ncamera-orbit -35.5\nscan");

        Assert.Equal(
            [ScriptStepKind.LookAtMarker, ScriptStepKind.LookAway, ScriptStepKind.WaitTracking, ScriptStepKind.WaitTracking, ScriptStepKind.CameraOrbit, ScriptStepKind.Scan],
            steps.Select(s => s.Kind));
        Assert.Equal(2, steps[0].Marker);
        Assert.Equal((TrackingStatus.ExtendedTracked, 3d), (steps[2].Status, steps[2].Seconds));
        Assert.Equal((TrackingStatus.Tracked, ScriptParser.DefaultViewTimeoutSeconds), (steps[3].Status, steps[3].Seconds));
        Assert.Equal(-35.5f, steps[4].Degrees);
    }

    /// <summary>
    /// 640x480 is the inclusive lower limit, the counterpart of the 639 and 479 cases that are
    /// refused.
    /// </summary>
    [Fact]
    public void Reads_a_resize_step_from_the_smallest_window_up()
    {
        var steps = ScriptParser.Parse("resize 640 480\nresize 1600 900");

        Assert.All(steps, step => Assert.Equal(ScriptStepKind.Resize, step.Kind));
        Assert.Equal([(640, 480), (1600, 900)], steps.Select(s => (s.Width, s.Height)));
    }
}
