using Veltoar.Engine.Logging;
using Veltoar.Engine.Sharing;

namespace Veltoar.Platform.Sharing;

/// <summary>
/// The desktop's URL opener. Web ("http", "https") and mail ("mailto") addresses go to the launcher; a phone link
/// ("tel") is shown to the user through <see cref="CallRequested"/>, since desktops rarely have a dialler; any other
/// scheme, or an address with spaces or control characters, is refused with a warning. Every address opened or
/// shown is kept in <see cref="Opened"/>. Main thread only.
/// </summary>
public sealed class SystemUrlOpener(IUrlLauncher launcher) : IUrlOpener
{
    private readonly List<string> _opened = [];

    /// <summary>Raised with the number of a phone link; the screen that can show it listens.</summary>
    public event Action<string>? CallRequested;

    public IUrlLauncher Launcher { get; } = launcher;

    /// <summary>The addresses opened or shown, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var scheme = UrlScheme.Of(url);
        if (scheme is null || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            Log.Warning($"Refused to open \"{Printable(url)}\": it is not an address.");
            return;
        }

        switch (scheme)
        {
            case "http":
            case "https":
                if (!Uri.TryCreate(url, UriKind.Absolute, out var web) || string.IsNullOrEmpty(web.Host))
                {
                    Log.Warning($"Refused to open \"{url}\": it is not a web address.");
                    return;
                }

                Launch(url);
                break;
            case "mailto":
                Launch(url);
                break;
            case "tel":
                ShowNumber(url);
                break;
            default:
                Log.Warning($"Refused to open \"{url}\": the app does not open \"{scheme}\" links.");
                break;
        }
    }

    private void Launch(string url)
    {
        try
        {
            Launcher.Launch(url);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not open \"{url}\": {ex.Message}");
            return;
        }

        _opened.Add(url);
        Log.Info($"Opened \"{url}\" with the system's handler");
    }

    private void ShowNumber(string url)
    {
        var number = url["tel:".Length..].TrimStart('/');
        _opened.Add(url);
        if (CallRequested is null)
        {
            Log.Warning($"There is no screen to show the number {number} to call.");
            return;
        }

        Log.Info($"Showing the number {number} to call");
        CallRequested.Invoke(number);
    }

    private static string Printable(string text) => new([.. text.Select(c => char.IsControl(c) ? '?' : c)]);
}
