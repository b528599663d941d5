namespace Veltoar.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. The native window library crashes the process when it starts without a
/// display, so the host asks first and reports the problem instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one can; <paramref name="environment"/> reads variables.</summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!isLinux)
        {
            return null;
        }

        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "There is no display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set); run it on a desktop or under xvfb-run."
            : null;
    }
}
