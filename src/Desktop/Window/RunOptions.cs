namespace Veltoar.Desktop.Window;

/// <summary>The options of <c>veltoar run</c>.</summary>
public sealed record RunOptions
{
    public const string Usage = "Usage: veltoar run [--script FILE] [--log LOGFILE] [--content DIR] (default content/demo) [--demo-world]";

    public string? ScriptPath { get; init; }

    public string? LogPath { get; init; }

    public string ContentRoot { get; init; } = Hosting.ContentFolders.DefaultDemo;

    /// <summary>Shows the fixed demo scene instead of the app's screens (render checks).</summary>
    public bool DemoWorld { get; init; }

    /// <summary>The options, or null with <paramref name="problem"/> set.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string problem)
    {
        var options = new RunOptions();
        problem = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--demo-world")
            {
                options = options with { DemoWorld = true };
                continue;
            }

            if (name is not ("--script" or "--log" or "--content"))
            {
                problem = $"Unknown option \"{name}\".";
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                problem = $"{name} needs a value.";
                return null;
            }

            var value = args[++i];
            options = name switch
            {
                "--script" => options with { ScriptPath = value },
                "--log" => options with { LogPath = value },
                _ => options with { ContentRoot = value },
            };
        }

        return options;
    }
}
