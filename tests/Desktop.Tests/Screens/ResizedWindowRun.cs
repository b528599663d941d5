using Veltoar.Desktop.Tests.Window;

namespace Veltoar.Desktop.Tests.Screens;

/// <summary>One run of the app that resizes its window through every size of <see cref="ResizeScript"/>, made on first use.</summary>
public sealed class ResizedWindowRun
{
    private readonly Lazy<WindowRun> _run = new(() =>
        WindowApp.RunOnScreen(ResizeScript.Screen, ResizeScript.Resized(), null, "--app", ResizeScript.WriteLaunchData()));

    internal WindowRun Run => _run.Value;
}
