/*
 * Checks how SystemUrlOpener routes an address: to the launcher, to the CallRequested event, or to
 * a refusal logged as a warning. Fake launchers stand in for the system handler and LogCapture
 * collects the warnings, so no browser or mail program starts. The last two tests cover the
 * launcher that writes to a file and the process settings of the real one, which are inspected but
 * not run.
 */
using Veltoar.Engine.Logging;
using Veltoar.Platform.Sharing;

namespace Veltoar.Platform.Tests.Sharing;

public sealed class SystemUrlOpenerTests
{
    /// <summary>
    /// The scheme matches in either case, and a phone number is shown without its slashes. A web
    /// scheme with no host is refused for a different reason than text that does not parse as an
    /// address.
    /// </summary>
    [Theory]
    [InlineData("https://veltoar.example/demo/harbour", "launched")]
    [InlineData("http://veltoar.example", "launched")]
    [InlineData("HTTPS://veltoar.example/Shop?a=1&b=2", "launched")]
    [InlineData("mailto:harbour@veltoar.example?subject=Hello%20World", "launched")]
    [InlineData("mailto:", "launched")]
    [InlineData("tel://+442079460018", "shown +442079460018")]
    [InlineData("tel:+15555550142", "shown +15555550142")]
    [InlineData("tel://", "shown ")]
    [InlineData("market://details?id=demo", "refused: the app does not open \"market\" links.")]
    [InlineData("file:///etc/passwd", "refused: the app does not open \"file\" links.")]
    [InlineData("javascript:alert(1)", "refused: the app does not open \"javascript\" links.")]
    [InlineData("https://", "refused: it is not a web address.")]
    [InlineData("https://veltoar.example/a b", "refused: it is not an address.")]
    [InlineData("https://veltoar.example/\n--help", "refused: it is not an address.")]
    [InlineData("-–help", "refused: it is not an address.")]
    [InlineData("veltoar.example", "refused: it is not an address.")]
    [InlineData("", "refused: it is not an address.")]
    public void Web_and_mail_links_go_to_the_handler_phone_links_are_shown_and_other_schemes_are_refused(string url, string outcome)
    {
        var launcher = new RecordingLauncher();
        var opener = new SystemUrlOpener(launcher);
        var shown = new List<string>();
        // Subscribing has to come before OpenUrl: with no subscriber a phone link logs a warning
        // instead, as the next test shows.
        opener.CallRequested += shown.Add;
        using var capture = LogCapture.Start();

        opener.OpenUrl(url);

        // Reduces the three possible results to one string. Single throws unless exactly one
        // warning was logged, so a silent or doubled refusal fails too.
        var seen = launcher.Launched.Count == 1 ? "launched"
            : shown.Count == 1 ? "shown " + shown[0]
            : Refusal(capture.AtLevel(LogLevel.Warning).Single().Text);
        Assert.Equal(outcome, seen);
        // Opened keeps the address exactly as it was passed in, so an upper-case scheme stays
        // upper-case.
        Assert.Equal(outcome.StartsWith("refused", StringComparison.Ordinal) ? [] : [url], opener.Opened);
    }

    [Fact]
    public void A_phone_link_with_no_screen_to_show_it_warns_and_a_handler_that_fails_to_start_is_not_counted_as_opened()
    {
        var opener = new SystemUrlOpener(new FailingLauncher());
        using var capture = LogCapture.Start();

        opener.OpenUrl("tel://+61255501234");
        opener.OpenUrl("https://veltoar.example");

        Assert.Equal(
            ["There is no screen to show the number +61255501234 to call.", "Could not open \"https://veltoar.example\": no handler here"],
            capture.AtLevel(LogLevel.Warning).Select(line => line.Text));
        // The phone link counts as opened even though nothing showed it; the web link does not,
        // because its launcher threw.
        Assert.Equal(["tel://+61255501234"], opener.Opened);
    }

    [Fact]
    public void The_recorder_appends_each_address_to_its_file_instead_of_launching()
    {
        // The new temporary folder is empty, so the launcher must create the file, and no lines
        // from earlier runs can be in it.
        var file = Path.Combine(Directory.CreateTempSubdirectory("veltoar-urls-").FullName, "urls.txt");
        var opener = new SystemUrlOpener(new FileUrlLauncher(file));

        opener.OpenUrl("https://veltoar.example/demo/garden");
        opener.OpenUrl("mailto:garden@veltoar.example");

        Assert.Equal(["https://veltoar.example/demo/garden", "mailto:garden@veltoar.example"], File.ReadAllLines(file));
    }

    [Fact]
    public void The_system_handler_gets_the_address_as_one_argument_and_no_shell()
    {
        // The ampersand, semicolon and $(...) would mean something to a shell, so the address must
        // arrive unchanged as a single argument.
        const string url = "https://veltoar.example/a?b=1&c=$(reboot);d";

        var start = SystemUrlLauncher.StartInfo(url);

        Assert.False(start.UseShellExecute);
        // Only the last argument is checked, which leaves room for others before it. Arguments
        // must stay empty, because a process cannot start with both it and ArgumentList filled.
        Assert.Equal(url, start.ArgumentList[^1]);
        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Empty(start.Arguments);
    }

    // "Refused to open "URL": REASON" → "refused: REASON".
    private static string Refusal(string line)
    {
        Assert.StartsWith("Refused to open \"", line, StringComparison.Ordinal);
        // Cuts after the closing quote of the address and keeps the colon. A quoted scheme within
        // the reason, such as "market", is followed by a space and so is not taken for the end of
        // the address.
        return "refused" + line[(line.LastIndexOf("\": ", StringComparison.Ordinal) + 1)..];
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Launched { get; } = [];

        public void Launch(string url) => Launched.Add(url);
    }

    private sealed class FailingLauncher : IUrlLauncher
    {
        /// <summary>
        /// The test above expects this message at the end of the logged warning, so the two texts
        /// must change together.
        /// </summary>
        public void Launch(string url) => throw new InvalidOperationException("no handler here");
    }
}
