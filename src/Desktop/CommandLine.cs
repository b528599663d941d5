/*
 * Takes the first argument as the command and hands the rest, with both writers, to that command's
 * class, whose return value is passed back unchanged. Options are not examined here: each command
 * parses its own. Help and unknown commands are answered on the spot from the shared usage text.
 */
using Veltoar.Desktop.Check;
using Veltoar.Desktop.Window;

namespace Veltoar.Desktop;

/// <summary>The commands of the desktop app.</summary>
public static class CommandLine
{
    /// <summary>
    /// Defaults in this text are copied by hand, so a change in the code must be repeated here: 30
    /// seconds is CheckOptions.DefaultTimeLimitSeconds, and content/demo is
    /// ContentFolders.DefaultDemo, which sits under VELTOAR_HOME when that is set. The column of
    /// the closing quotes sets the left margin: that much indentation is stripped from each line,
    /// and a text line indented less does not compile.
    /// </summary>
    public const string Usage = """
        Usage: veltoar <command> [options]

        Commands:
          run                 open the viewer in a 1280x720 window the user can resize (down to 640x480)
                              --size WxH               open the window at this size (at least 640x480)
                              --fullscreen             open borderless over the whole monitor instead
                              --content DIR            the content folder the embedded servers serve (default content/demo)
                              --app FILE               launch data: theme colours, app id, icon, recognition keys
                                                       (default the demo app's)
                              --camera virtual|webcam[:N]|file:PATH
                                                       the camera: the virtual desk (default), a webcam, a video or picture
                              --camera-calibration FILE
                                                       OpenCV YAML of a webcam or file camera (default a 60° vertical view)
                              --network-delay SECONDS  hold every request of the app this long (0 to 60), to watch loading
                              --run-in-background      keep running while the window is minimised or unfocused
                                                       (by default the app pauses then, as a phone's home button would)
                              --debug                  show debugging aids, such as the current view's name
                              --script FILE            play an automation script (exit 0 when it finishes, 3 when a step fails)
                              --log LOGFILE            write every log line to LOGFILE
                              --demo-world             show the fixed demo scene instead of the app (render checks)
          check SCENE_ID      load one scene headless through the embedded servers and report the outcome
                              --content DIR            (default content/demo)
                              --json                   the report as JSON
                              --timeout SECONDS        how long the load may take (default 30)
          serve               run the content and API servers alone, until Ctrl+C or SIGTERM
                              --content DIR            (default content/demo)
                              --port N                 (default 8080, on loopback)
                              --urls URLS              listen on these instead, e.g. "http://127.0.0.1:8080;http://[::1]:8080"
                              --data DIR               the server's own files: the SQLite analytics database (default the
                                                       user's data folder + /server)
                              --db CONNECTION          store analytics in PostgreSQL ("Host=...;Database=...;Username=...")
                                                       instead; VELTOAR_DASHBOARD_USER and VELTOAR_DASHBOARD_PASSWORD turn on
                                                       the dashboard at /dashboard
          help                show this text

        In the window: Escape goes back (closes the menu, a page or an error, leaves the scene); keys 1 to 9 look at
        the desk's markers by the numbers of the content's README. SIGTERM or Ctrl+C ends run, check and serve.
        """;

    /// <summary>
    /// Commands match exactly, case included. A flag in first place is not taken as an option of
    /// run: "--fullscreen" alone is an unknown command, and "run --fullscreen" has to be written
    /// out.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = args.Length == 0 ? "run" : args[0];
        // Skip on an empty array yields an empty list, so the implied run needs no case of its
        // own. For "check --json ID" the list is "--json", "ID".
        var rest = args.Skip(1).ToList();
        switch (command)
        {
            case "run":
                return RunCommand.Run(rest, output, error);
            case "check":
                return CheckCommand.Run(rest, output, error);
            case "serve":
                return ServeCommand.Run(rest, output, error);
            // Arguments after help are ignored, so "help check" prints the whole text.
            case "help" or "--help" or "-h":
                output.WriteLine(Usage);
                return 0;
            default:
                // Goes to the error writer, leaving the output empty for a script that reads it.
                // Status 2 is also what check returns for arguments it cannot parse.
                error.WriteLine($"Unknown command \"{command}\".");
                error.WriteLine(Usage);
                return 2;
        }
    }
}
