using Veltoar.Platform.Tracking.Cameras;

namespace Veltoar.Desktop.Window;

/// <summary>The options of <c>veltoar run</c>.</summary>
public sealed record RunOptions
{
    public const string Usage = "Usage: veltoar run [--script FILE] [--log LOGFILE] [--content DIR] (default content/demo) [--app FILE] (launch data; default the demo app's) [--camera virtual|webcam[:N]|file:PATH] [--camera-calibration FILE] (OpenCV YAML; default a 60° vertical field of view) [--size WxH] (default 1280x720, at least 640x480) [--fullscreen] [--network-delay SECONDS] [--demo-world]";

    public string? ScriptPath { get; init; }

    public string? LogPath { get; init; }

    public string ContentRoot { get; init; } = Hosting.ContentFolders.DefaultDemo;

    /// <summary>The launch data file (a JSON object); the demo app's when not given.</summary>
    public string? AppPath { get; init; }

    /// <summary>The camera: "virtual" (the desk, default), "webcam", "webcam:N" or "file:PATH".</summary>
    public CameraSourceSpec Camera { get; init; } = CameraSourceSpec.Virtual;

    /// <summary>What a webcam or file camera sees through: its calibration file, or the default field of view.</summary>
    public CameraLens Lens { get; init; } = CameraLens.Default;

    /// <summary>The window's size when it opens.</summary>
    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>Opens borderless over the whole monitor instead of as a window.</summary>
    public bool FullScreen { get; init; }

    /// <summary>How long every request of the app waits before it is sent: a slow network, to watch loading.</summary>
    public TimeSpan NetworkDelay { get; init; }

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

            if (name == "--fullscreen")
            {
                options = options with { FullScreen = true };
                continue;
            }

            if (name is not ("--script" or "--log" or "--content" or "--app" or "--network-delay" or "--camera" or "--camera-calibration" or "--size"))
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
            if (name == "--network-delay")
            {
                if (!double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
                    || !double.IsFinite(seconds) || seconds < 0 || seconds > 60)
                {
                    problem = $"--network-delay needs a number of seconds from 0 to 60, not \"{value}\".";
                    return null;
                }

                options = options with { NetworkDelay = TimeSpan.FromSeconds(seconds) };
                continue;
            }

            if (name == "--camera-calibration")
            {
                try
                {
                    options = options with { Lens = CameraLens.Load(value) };
                    continue;
                }
                catch (InvalidDataException exception)
                {
                    problem = exception.Message;
                    return null;
                }
            }

            if (name == "--size")
            {
                if (WindowSize.Parse(value, out problem) is not { } size)
                {
                    problem = $"--size: {problem}.";
                    return null;
                }

                options = options with { Size = size };
                continue;
            }

            var parsed = name switch
            {
                "--script" => options with { ScriptPath = value },
                "--log" => options with { LogPath = value },
                "--app" => options with { AppPath = value },
                "--camera" => CameraSourceSpec.TryParse(value, out var camera)
                    ? options with { Camera = camera }
                    : null,
                _ => options with { ContentRoot = value },
            };
            if (parsed is null)
            {
                problem = $"--camera takes virtual, webcam, webcam:N or file:PATH, not \"{value}\".";
                return null;
            }

            options = parsed;
        }

        return options;
    }
}
