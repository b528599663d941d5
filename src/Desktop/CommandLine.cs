namespace Veltoar.Desktop;

/// <summary>The commands of the desktop app.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: veltoar <command> [options]

        Commands:
          run     open the viewer
          help    show this text
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = args.Length == 0 ? "run" : args[0];
        switch (command)
        {
            case "run":
                output.WriteLine("Veltoar Desktop: the engine is in place; the viewer window arrives with the window work.");
                return 0;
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
