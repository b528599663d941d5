namespace Veltoar.Desktop.Tests.Window;

/// <summary>A table of window tests, skipped or failed as <see cref="WindowFactAttribute"/> says when xvfb-run is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowApp.HasVirtualDisplay && Environment.GetEnvironmentVariable("CI") is not ("true" or "1"))
        {
            Skip = "xvfb-run is not installed: install the xvfb package (sudo apt-get install -y xvfb xauth) to run the window tests.";
        }
    }
}
