namespace Veltoar.Desktop.Tests.Window;

/// <summary>
/// A test that opens the app's window under a virtual display. It is skipped only on a developer machine without
/// xvfb-run; in CI (where the veltoar script installs it) a missing xvfb-run fails the test instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    /// <summary>Why window tests are skipped here, or null when they run.</summary>
    internal static string? SkipReason =>
        !WindowApp.HasVirtualDisplay && Environment.GetEnvironmentVariable("CI") is not ("true" or "1")
            ? "xvfb-run is not installed: install the xvfb package (sudo apt-get install -y xvfb xauth) to run the window tests."
            : null;
}
