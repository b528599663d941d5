/*
 * Turns the text of an automation script into a list of ScriptStep values without running any of
 * them. Parse cuts the text into lines, drops comments and blanks, and gives the rest to
 * ParseStep, which picks a case by the first word and fills the step's properties. The small
 * readers at the end convert single words to numbers, node ids or statuses. Whatever finds a word
 * wrong throws a ScriptSyntaxException with the line number and text, so the first error ends the
 * parse and the caller gets either the complete list or none.
 */
using System.Globalization;
using Raylib_cs;
using Veltoar.Engine.Tracking;
using VeltoAR;

namespace Veltoar.Desktop.Automation;

/// <summary>
/// Reads an automation script: one step a line, <c>#</c> starts a comment, blank lines are skipped. The whole script
/// is checked before anything runs, so a typo near the end does not surface after a long run.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Used by wait-view, wait-tracking, wait-video and wait-opened when their optional last word
    /// is left out.
    /// </summary>
    public const double DefaultViewTimeoutSeconds = 20;

    /// <summary>The states "wait-video" waits for.</summary>
    public static readonly IReadOnlyList<string> VideoStates = ["playing", "paused", "fullscreen", "surface"];

    /// <summary>
    /// Steps come back in script order; a script of only blanks and comments gives an empty list,
    /// and null throws.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var steps = new List<ScriptStep>();
        // Line endings are unified first, so a Windows line break counts as one line and the
        // numbers in error messages match an editor's.
        var lines = script.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var text = StripComment(lines[i]).Trim();
            if (text.Length > 0)
            {
                steps.Add(ParseStep(i + 1, text));
            }
        }

        return steps;
    }

    /// <summary>
    /// The first # cuts the line wherever it stands, with no way to escape it: "screenshot
    /// shot#1.png" becomes "screenshot shot". Object names, paths and links therefore cannot
    /// contain one.
    /// </summary>
    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? line : line[..hash];
    }

    /// <summary>
    /// Needs trimmed text that is not empty, as Parse passes it; otherwise there would be no first
    /// word to read. Verbs are matched with their exact case.
    /// </summary>
    private static ScriptStep ParseStep(int line, string text)
    {
        // A null separator splits at any white space, and runs of it count as one, so tabs and
        // aligned columns are fine.
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Everything after the verb with its inner spacing kept, for names and paths that contain
        // spaces: "tap-object Play Button" gives "Play Button".
        var rest = text[words[0].Length..].Trim();
        // Checks for an exact argument count, not counting the verb, and must run before words[1]
        // or words[2] is read. "tap 10" has one argument where two are due and throws "tap takes 2
        // arguments". The returned true is not used; the call matters for its exception.
        var step = (string verb, int count) => words.Length - 1 == count
            ? true
            : throw new ScriptSyntaxException(line, text, $"{verb} takes {count} argument{(count == 1 ? string.Empty : "s")}");
        switch (words[0])
        {
            case "wait":
                step("wait", 1);
                return new ScriptStep(line, text, ScriptStepKind.Wait) { Seconds = Seconds(line, text, words[1]) };
            case "wait-view":
                // An optional time-out allows two lengths, so the count is checked here and not
                // through step.
                if (words.Length is < 2 or > 3)
                {
                    throw new ScriptSyntaxException(line, text, "wait-view takes a view name and an optional time-out in seconds");
                }

                // Enum.TryParse also accepts numbers and comma-separated names. IsDefined refuses
                // values outside the enum, and the integer test refuses digits even where they
                // match a defined view, so only names pass.
                if (!Enum.TryParse<eViewMode>(words[1], ignoreCase: true, out var mode) || !Enum.IsDefined(mode) || int.TryParse(words[1], out _))
                {
                    throw new ScriptSyntaxException(line, text, $"\"{words[1]}\" is not a view; use one of {string.Join(", ", Enum.GetNames<eViewMode>())}");
                }

                // The view is stored under the enum's own spelling, whatever case the script used.
                return new ScriptStep(line, text, ScriptStepKind.WaitView)
                {
                    Argument = mode.ToString(),
                    Seconds = words.Length == 3 ? Seconds(line, text, words[2]) : DefaultViewTimeoutSeconds,
                };
            case "load-scene":
                step("load-scene", 1);
                return new ScriptStep(line, text, ScriptStepKind.LoadScene) { Argument = words[1] };
            case "tap":
                step("tap", 2);
                return new ScriptStep(line, text, ScriptStepKind.Tap) { X = Pixel(line, text, words[1]), Y = Pixel(line, text, words[2]) };
            case "tap-object":
                if (rest.Length == 0)
                {
                    throw new ScriptSyntaxException(line, text, "tap-object takes an object name");
                }

                return new ScriptStep(line, text, ScriptStepKind.TapObject) { Argument = rest };
            case "key":
                step("key", 1);
                // Case is ignored, but digits are refused, since TryParse would take them as a
                // key's numeric value; the Null key is refused as well.
                if (!Enum.TryParse<KeyboardKey>(words[1], ignoreCase: true, out var key) || key == KeyboardKey.Null || int.TryParse(words[1], out _))
                {
                    throw new ScriptSyntaxException(line, text, $"\"{words[1]}\" is not a key name (for example Escape, Enter, Space, A)");
                }

                return new ScriptStep(line, text, ScriptStepKind.Key) { Argument = key.ToString() };
            case "screenshot":
                // The path is the whole rest of the line and is not checked here; whether it can
                // be written shows only when the step runs.
                if (rest.Length == 0)
                {
                    throw new ScriptSyntaxException(line, text, "screenshot takes a file path");
                }

                return new ScriptStep(line, text, ScriptStepKind.Screenshot) { Argument = rest };
            case "quit":
                step("quit", 0);
                return new ScriptStep(line, text, ScriptStepKind.Quit);
            case "look-at-marker":
                step("look-at-marker", 1);
                // NumberStyles.None admits digits only, so "+1" and "-1" fail to parse, while "0"
                // parses and then fails the lower bound.
                return new ScriptStep(line, text, ScriptStepKind.LookAtMarker)
                {
                    Marker = int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var marker) && marker >= 1
                        ? marker
                        : throw new ScriptSyntaxException(line, text, $"\"{words[1]}\" is not a marker number (1 is the first on the desk)"),
                };
            case "look-away":
                step("look-away", 0);
                return new ScriptStep(line, text, ScriptStepKind.LookAway);
            case "wait-tracking":
                if (words.Length is < 2 or > 3)
                {
                    throw new ScriptSyntaxException(line, text, "wait-tracking takes a tracking status and an optional time-out in seconds");
                }

                // Keeps the status twice: "Limited" gives TrackingStatus.Limited in Status and the
                // lower-case script name "limited" in Argument.
                return new ScriptStep(line, text, ScriptStepKind.WaitTracking)
                {
                    Status = TrackingStatusName(line, text, words[1]),
                    Argument = words[1].ToLowerInvariant(),
                    Seconds = words.Length == 3 ? Seconds(line, text, words[2]) : DefaultViewTimeoutSeconds,
                };
            case "camera-orbit":
                step("camera-orbit", 1);
                // Negative angles and more than a full turn are accepted, such as -45 or 720; the
                // finite test stops NaN and infinity, which TryParse lets through.
                return new ScriptStep(line, text, ScriptStepKind.CameraOrbit)
                {
                    Degrees = float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var degrees) && float.IsFinite(degrees)
                        ? degrees
                        : throw new ScriptSyntaxException(line, text, $"\"{words[1]}\" is not a number of degrees"),
                };
            case "camera-distance":
                step("camera-distance", 1);
                // Both bounds are exclusive, so 0.05 and 20 themselves are refused. NaN fails the
                // comparisons and needs no test of its own.
                return new ScriptStep(line, text, ScriptStepKind.CameraDistance)
                {
                    Factor = float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var factor) && factor is > 0.05f and < 20f
                        ? factor
                        : throw new ScriptSyntaxException(line, text, $"\"{words[1]}\" is not a distance factor between 0.05 and 20"),
                };
            case "scan":
                step("scan", 0);
                return new ScriptStep(line, text, ScriptStepKind.Scan);
            case "tap-node":
                step("tap-node", 1);
                return new ScriptStep(line, text, ScriptStepKind.TapNode)
                {
                    Node = NodeId(line, text, words[1]),
                };
            case "wait-video":
                // The length is tested first, which makes words[2] exist for the state test.
                // States are compared with exact case, unlike views and tracking statuses:
                // "Playing" is refused.
                if (words.Length is < 3 or > 4 || !VideoStates.Contains(words[2]))
                {
                    throw new ScriptSyntaxException(line, text, "wait-video takes a node id, one of playing, paused, fullscreen, surface, and an optional time-out in seconds");
                }

                return new ScriptStep(line, text, ScriptStepKind.WaitVideo)
                {
                    Node = NodeId(line, text, words[1]),
                    Argument = words[2],
                    Seconds = words.Length == 4 ? Seconds(line, text, words[3]) : DefaultViewTimeoutSeconds,
                };
            case "wait-opened":
                if (words.Length is < 2 or > 3)
                {
                    throw new ScriptSyntaxException(line, text, "wait-opened takes the start of a link and an optional time-out in seconds");
                }

                return new ScriptStep(line, text, ScriptStepKind.WaitOpened)
                {
                    Argument = words[1],
                    Seconds = words.Length == 3 ? Seconds(line, text, words[2]) : DefaultViewTimeoutSeconds,
                };
            case "resize":
                step("resize", 2);
                // The size rules live in WindowSize.Check; a null result becomes a syntax error
                // carrying the problem text it gave.
                var size = Window.WindowSize.Check(words[1], words[2], out var problem)
                    ?? throw new ScriptSyntaxException(line, text, problem);
                return new ScriptStep(line, text, ScriptStepKind.Resize) { Width = size.Width, Height = size.Height };
            case "set-preference":
                // Name and value are one word each, so a value with a space makes three arguments
                // and throws.
                step("set-preference", 2);
                return new ScriptStep(line, text, ScriptStepKind.SetPreference) { Argument = words[1], Value = words[2] };
            case "lose-focus":
                step("lose-focus", 0);
                return new ScriptStep(line, text, ScriptStepKind.LoseFocus);
            case "regain-focus":
                step("regain-focus", 0);
                return new ScriptStep(line, text, ScriptStepKind.RegainFocus);
            default:
                throw new ScriptSyntaxException(line, text, $"unknown step \"{words[0]}\"");
        }
    }

    /// <summary>The tracking statuses by their script names.</summary>
    public static readonly IReadOnlyDictionary<string, TrackingStatus> TrackingStatusNames = new Dictionary<string, TrackingStatus>(StringComparer.OrdinalIgnoreCase)
    {
        ["none"] = TrackingStatus.None,
        ["limited"] = TrackingStatus.Limited,
        ["detected"] = TrackingStatus.Detected,
        ["tracked"] = TrackingStatus.Tracked,
        ["extended-tracked"] = TrackingStatus.ExtendedTracked,
    };

    /// <summary>
    /// The dictionary's comparer ignores case, so "Tracked" and "tracked" find the same status; an
    /// unknown word gets the list of valid names.
    /// </summary>
    private static TrackingStatus TrackingStatusName(int line, string text, string word) =>
        TrackingStatusNames.TryGetValue(word, out var status)
            ? status
            : throw new ScriptSyntaxException(line, text, $"\"{word}\" is not a tracking status; use one of {string.Join(", ", TrackingStatusNames.Keys)}");

    /// <summary>
    /// Reads a time of zero or more with a decimal point in any locale: "1.5" and "0" pass, while
    /// "1,5", "-1" and "NaN" throw.
    /// </summary>
    private static double Seconds(int line, string text, string word) =>
        double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw new ScriptSyntaxException(line, text, $"\"{word}\" is not a number of seconds");

    /// <summary>
    /// A leading minus is allowed, so ids may be negative; "1.0" is refused. Only the form is
    /// checked, not whether the scene has such a node.
    /// </summary>
    private static int NodeId(int line, string text, string word) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var node)
            ? node
            : throw new ScriptSyntaxException(line, text, $"\"{word}\" is not a node id of the scene document");

    /// <summary>
    /// Fractions and zero are accepted. There is no upper limit, since the parser does not know the
    /// window's size.
    /// </summary>
    private static float Pixel(int line, string text, string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0
            ? value
            : throw new ScriptSyntaxException(line, text, $"\"{word}\" is not a window pixel coordinate");
}
