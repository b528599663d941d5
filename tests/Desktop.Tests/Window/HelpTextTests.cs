/*
 * Keeps the usage texts in step with the options that are parsed. RunOptions.Parse returns null
 * and a problem text for arguments it refuses, so a non-null result means accepted. The options
 * tried against the parser are listed by hand, so a new one is covered only once it is added
 * there.
 */
using System.Text.RegularExpressions;
using Veltoar.Desktop.Check;
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Window;

/// <summary><c>veltoar help</c> names every command and every option the commands take.</summary>
public sealed class HelpTextTests
{
    [Theory]
    [InlineData(new[] { "--run-in-background" }, true, false)]
    [InlineData(new[] { "--debug" }, false, true)]
    [InlineData(new[] { "--debug", "--run-in-background" }, true, true)]
    public void The_background_and_debug_switches_are_run_options(string[] args, bool background, bool debug)
    {
        var options = RunOptions.Parse(args, out var problem);

        Assert.True(options is not null, problem);
        Assert.Equal((background, debug), (options.RunInBackground, options.Debug));
    }

    [Fact]
    public void Every_option_of_each_command_is_in_the_help()
    {
        // The pattern stops at the first character that is not a lower-case letter or hyphen, so
        // "--size 800x600" yields "--size". Distinct drops a name found in both usages or added
        // again by hand.
        var options = Regex.Matches(RunOptions.Usage + " " + CheckOptions.Usage, "--[a-z-]+").Select(match => match.Value)
            .Concat(["--port", "--content"])
            .Distinct()
            .ToList();

        // Shows that the pattern really found options; with no matches, only the two names added
        // by hand would be checked.
        Assert.Contains("--camera-calibration", options);
        Assert.All(options, option => Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal));
        // With (?m) the ^ matches at each line's start, so a command must open an indented line,
        // not merely occur in a sentence.
        Assert.All(["run", "check", "serve", "help"], command => Assert.Matches($@"(?m)^\s+{command}\s", CommandLine.Usage));
    }

    [Fact]
    public void Every_option_the_run_command_accepts_is_in_its_usage()
    {
        foreach (var option in new[] { "--fullscreen", "--demo-world", "--run-in-background", "--debug" })
        {
            Assert.NotNull(RunOptions.Parse([option], out _));
            Assert.Contains(option, RunOptions.Usage, StringComparison.Ordinal);
        }

        foreach (var (option, value) in new[] { ("--script", "s.txt"), ("--log", "l.txt"), ("--content", "c"), ("--app", "a.json"), ("--camera", "virtual"), ("--size", "800x600"), ("--network-delay", "1") })
        {
            Assert.NotNull(RunOptions.Parse([option, value], out _));
            Assert.Contains(option, RunOptions.Usage, StringComparison.Ordinal);
        }
    }
}
