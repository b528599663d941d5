/*
 * Checks how FrameAnatomy.Analyse splits one frame's time among its log lines, and how Kind
 * reduces a line's text to the form lines are grouped by. The input is built by hand from tick
 * values, so no road runs and every expected figure can be worked out on paper.
 */
using System.Diagnostics;
using Veltoar.Road.Benchmarks.Road;

namespace Veltoar.Road.Benchmarks.Tests;

public sealed class FrameAnatomyTests
{
    /// <summary>
    /// Stopwatch ticks in one millisecond, the unit in which the test places the frame and its
    /// lines.
    /// </summary>
    private static readonly long s_millisecond = Stopwatch.Frequency / 1000;

    [Fact]
    public void Time_is_put_on_the_line_that_came_before_it_and_summed_by_kind()
    {
        var frame = new FrameSample(Number: 7, FramePhase.Preparation, Start: 1000 * s_millisecond, Ticks: 10 * s_millisecond, CpuTicks: 0, NodesBuilt: 3);
        TimedLine At(int frameNumber, double ms, string text) => new(frameNumber, frame.Start + (long)(ms * s_millisecond), text);
        var lines = new[]
        {
            At(6, -5, "Loading texture from: http://a/picture-01.png"),
            At(7, 1, "Loading texture from: http://a/picture-01.png"),
            At(7, 3, "Loading texture from: http://a/picture-02.png"),
            At(7, 4, "Created new static texture? Success: True"),
            At(8, 12, "Created new static texture? Success: True"),
        };

        // Only the three lines numbered 7 belong to the frame, which lasts 10 ms. The stretch from
        // 0 to 1 goes to the frame start, 1 to 3 and 3 to 4 to the loading kind (3 ms), and 4 to
        // 10 to the created line (6 ms), the longest.
        var slow = FrameAnatomy.Analyse(frame, lines);

        Assert.Equal(3, slow.LineCount);
        Assert.Equal(new KeyValuePair<string, int>("Loading texture from: <url>", 2), slow.CommonLines[0]);
        Assert.Equal(["Created new static texture? Success: True", "Loading texture from: <url>", FrameAnatomy.FrameStart], slow.TimeAfter.Select(p => p.Key));
        Assert.Equal([6.0, 3.0, 1.0], slow.TimeAfter.Select(p => Math.Round(p.Value, 3)));
        Assert.Equal(6.0, Math.Round(slow.LongestStretchMilliseconds, 3));
        Assert.Equal(("Created new static texture? Success: True", FrameAnatomy.FrameEnd), (slow.StretchAfter, slow.StretchBefore));
    }

    [Theory]
    [InlineData("Scene took 0.0581144 seconds to load.", "Scene took # seconds to load.")]
    [InlineData("Loading texture from: https://127.0.0.1:4100/assets/x.png", "Loading texture from: <url>")]
    [InlineData("Flushing 50 assets", "Flushing # assets")]
    public void Lines_of_one_kind_group_together(string text, string kind) => Assert.Equal(kind, FrameAnatomy.Kind(text));
}
