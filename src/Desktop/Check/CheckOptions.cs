/*
 * Reads the arguments of a check in one pass from left to right and yields either a full set of
 * options or null with a message. The first fault ends the pass, so one problem is told at a time.
 * Flags may stand before or after the scene id, and a repeated flag overrides its earlier value.
 */
namespace Veltoar.Desktop.Check;

/// <summary>The arguments of <c>veltoar check [--content DIR] [--json] [--timeout SECONDS] SCENE_ID</c>.</summary>
public sealed record CheckOptions(string SceneId, string ContentRoot, bool Json, float TimeLimitSeconds)
{
    /// <summary>
    /// The usage text in CommandLine repeats this number by hand.
    /// </summary>
    public const float DefaultTimeLimitSeconds = 30f;

    public const string Usage = "Usage: veltoar check [--content DIR] [--json] [--timeout SECONDS] SCENE_ID";

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static CheckOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? sceneId = null;
        var content = Hosting.ContentFolders.DefaultDemo;
        var json = false;
        var timeLimit = DefaultTimeLimitSeconds;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                // The guard asks for a following argument; a trailing "--content" fails it and
                // falls to the "--" case below, which reports it as incomplete.
                case "--content" when i + 1 < args.Count:
                    content = args[++i];
                    break;
                case "--timeout" when i + 1 < args.Count:
                    // The invariant culture makes "2.5" mean the same under each locale. The
                    // increment has already happened when the message is built, so args[i] there
                    // is the value, not the flag.
                    if (!float.TryParse(args[++i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out timeLimit) || timeLimit <= 0f)
                    {
                        error = $"\"{args[i]}\" is not a time limit in seconds.";
                        return null;
                    }

                    break;
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    error = $"Unknown or incomplete option \"{option}\".";
                    return null;
                default:
                    if (sceneId is not null)
                    {
                        error = "Give one scene id.";
                        return null;
                    }

                    sceneId = args[i];
                    break;
            }
        }

        if (sceneId is null)
        {
            error = "Give the scene id to check.";
            return null;
        }

        error = null;
        return new CheckOptions(sceneId, content, json, timeLimit);
    }
}
