namespace Veltoar.Desktop.Screens;

/// <summary>The names the app's screens are registered and loaded by.</summary>
public static class ScreenNames
{
    public const string Load = "Load";
    public const string Instructions = "Instructions";
    public const string Main = "Main";
}
