namespace Veltoar.Desktop.Tests.Registration;

/// <summary>
/// The scripted runs that measure registration: each viewpoint shot without the content ("before-NAME.png"), then
/// the scene loaded and each shot again with it ("after-NAME.png"). Shared by the window tests and the benchmark.
/// </summary>
internal static class RegistrationScripts
{
    /// <summary>A tour of the desk from straight above marker 1, each view reached by its steps from the one before.</summary>
    public static string DeskTour(IEnumerable<(string Name, string Steps)> views)
    {
        var tour = string.Join("\n", views.Select(v => $"{v.Steps}\nwait 0.8\nscreenshot {{0}}-{v.Name}.png"));
        return $"""
            tap-object Start scanning
            wait-view SCANNING 30
            look-at-marker 1
            wait 0.8
            {string.Format(System.Globalization.CultureInfo.InvariantCulture, tour, "before")}
            look-at-marker 1
            wait 0.8
            load-scene {RegistrationContent.SceneId}
            wait-view EXPERIENCE 30
            wait 1
            {string.Format(System.Globalization.CultureInfo.InvariantCulture, tour, "after")}
            quit
            """;
    }

    /// <summary>One still picture given as the camera: "before.png" while scanning, "after.png" with the scene on it.</summary>
    public static string Still() => $"""
        tap-object Start scanning
        wait-view SCANNING 30
        wait 0.5
        screenshot before.png
        load-scene {RegistrationContent.SceneId}
        wait-tracking tracked 15
        wait-view EXPERIENCE 30
        wait 1
        screenshot after.png
        quit
        """;
}
