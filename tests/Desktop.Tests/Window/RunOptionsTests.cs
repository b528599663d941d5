/*
 * Checks how RunOptions.Parse reads command-line arguments. An accepted list returns an options
 * object and leaves the out message empty; a refused one returns null and puts the complete
 * sentence for the user in that message. Both outputs are therefore asserted together, and the
 * texts are compared in full.
 */
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Window;

public sealed class RunOptionsTests
{
    /// <summary>
    /// The empty list proves the defaults, and "640X480" covers two edges at once: a capital X
    /// separates as well as a small one, and the minimum size itself is accepted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1280, 720, false)]
    [InlineData(new[] { "--size", "800x600" }, 800, 600, false)]
    [InlineData(new[] { "--size", "640X480" }, 640, 480, false)]
    [InlineData(new[] { "--fullscreen" }, 1280, 720, true)]
    [InlineData(new[] { "--fullscreen", "--size", "1600x900" }, 1600, 900, true)]
    public void A_window_of_1280_by_720_opens_unless_a_size_or_full_screen_is_asked_for(string[] args, int width, int height, bool fullScreen)
    {
        var options = RunOptions.Parse(args, out var problem);

        Assert.NotNull(options);
        Assert.Equal(string.Empty, problem);
        Assert.Equal((new WindowSize(width, height), fullScreen), (options.Size, options.FullScreen));
    }

    /// <summary>
    /// The first two cases are well-formed sizes one pixel short in one dimension, so they get the
    /// minimum-size message. The others fail on their shape, including "-800x600", where the minus
    /// sign is refused as bad syntax and not reported as too small.
    /// </summary>
    [Theory]
    [InlineData("639x480", "--size: a window is at least 640x480 pixels, not 639x480.")]
    [InlineData("1280x479", "--size: a window is at least 640x480 pixels, not 1280x479.")]
    [InlineData("1280", "--size: \"1280\" is not a window size; write it as WIDTHxHEIGHT, for example 1280x720.")]
    [InlineData("1280x720x2", "--size: \"1280x720x2\" is not a window size; write it as WIDTHxHEIGHT, for example 1280x720.")]
    [InlineData("-800x600", "--size: \"-800x600\" is not a window size; write it as WIDTHxHEIGHT, for example 1280x720.")]
    [InlineData("widex600", "--size: \"widex600\" is not a window size; write it as WIDTHxHEIGHT, for example 1280x720.")]
    public void A_bad_size_is_refused_with_what_a_size_looks_like(string size, string expected)
    {
        Assert.Null(RunOptions.Parse(["--size", size], out var problem));
        Assert.Equal(expected, problem);
    }

    [Fact]
    public void A_size_needs_a_value_and_the_old_windowed_switch_is_gone()
    {
        Assert.Null(RunOptions.Parse(["--size"], out var missing));
        Assert.Equal("--size needs a value.", missing);
        Assert.Null(RunOptions.Parse(["--windowed"], out var unknown));
        Assert.Equal("Unknown option \"--windowed\".", unknown);
    }
}
