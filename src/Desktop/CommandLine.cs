using Veltoar.Desktop.Check;
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop;

/// <summary>The commands of the desktop app.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: veltoar <command> [options]

        Commands:
          run                 open the viewer in a 1280x720 window the user can resize (down to 640x480)
                              [--size WxH] open the window at this size (at least 640x480)
                              [--fullscreen] open borderless over the whole monitor instead
                              [--script FILE] play an automation script (exit 0 when it finishes, 3 when a step fails)
                              [--log LOGFILE] write every log line to LOGFILE [--content DIR] (default content/demo)
                              [--app FILE] launch data [--camera virtual|webcam[:N]|file:PATH]
                              [--network-delay SECONDS] [--demo-world]
          check SCENE_ID      load one scene headless through the embedded servers and report the outcome
                              [--content DIR] (default content/demo) [--json] [--timeout SECONDS] (default 30)
          serve               run the content and API servers alone
                              [--content DIR] (default content/demo) [--port N] (default 8080)
          help                show this text
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = args.Length == 0 ? "run" : args[0];
        var rest = args.Skip(1).ToList();
        switch (command)
        {
            case "run":
                return RunCommand.Run(rest, output, error);
            case "check":
                return CheckCommand.Run(rest, output, error);
            case "serve":
                return ServeCommand.Run(rest, output, error);
            case "help" or "--help" or "-h":
                output.WriteLine(Usage);
                return 0;
            default:
                error.WriteLine($"Unknown command \"{command}\".");
                error.WriteLine(Usage);
                return 2;
        }
    }
}
