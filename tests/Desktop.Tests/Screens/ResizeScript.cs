using Veltoar.Desktop.Window;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>
/// The scripts of the resize tests: to scanning, then at each size the main screen, its menu and a page, each shot
/// named after its size ("menu-800x600.png"). A resized run sizes its window before each size's shots; a fresh run
/// opens at one size.
/// </summary>
internal static class ResizeScript
{
    /// <summary>Sizes visited in turn by the resized run, from the default 1280×720, down to the smallest window.</summary>
    public static readonly WindowSize[] Sizes = [new(800, 600), new(900, 600), new(1600, 900), WindowSize.Minimum];

    /// <summary>Big enough for the largest size wherever the window was first centred.</summary>
    public const string Screen = "2600x1500";

    public static readonly string[] Shots = ["main", "menu", "page"];

    public const string LaunchData = """{"appID":"resize-check","primaryColor":"#CC3366","secondaryColor":"#FFF4E0"}""";

    public static string Resized() =>
        Start + string.Concat(Sizes.Select(size => $"resize {size.Width} {size.Height}\n" + ShotsAt(size))) + "quit\n";

    public static string Fresh(WindowSize size) => Start + ShotsAt(size) + "quit\n";

    public static string Name(string shot, WindowSize size) => $"{shot}-{size}.png";

    public static string WriteLaunchData()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("veltoar-app-").FullName, "app.json");
        File.WriteAllText(path, LaunchData);
        return path;
    }

    private const string Start = """
        tap-object Start scanning
        wait-view SCANNING 30

        """;

    private static string ShotsAt(WindowSize size) => $"""
        wait 1
        screenshot {Name("main", size)}
        tap-object Menu button
        wait 0.5
        screenshot {Name("menu", size)}
        tap-object Help button
        wait-view HELP 10
        wait 0.5
        screenshot {Name("page", size)}
        tap-object Back button
        wait-view SCANNING 10

        """;
}
