using Veltoar.Engine.Sharing;

// Placeholder until the in-app web view lands: pages open with the system's handler.
namespace VeltoAR;

public sealed class WebViewManager : Singleton<WebViewManager>
{
    /// <summary>
    /// Opens <paramref name="url"/> outside the app for now; the page leaves the app at once, so
    /// <paramref name="callback"/> (the page closed) runs straight after.
    /// </summary>
    public void LoadUrl(string url, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (World.Services.TryGet<IUrlOpener>(out var opener))
        {
            opener.OpenUrl(url);
        }
        else
        {
            Log.Warning("No URL opener is registered; cannot open " + url);
        }

        callback?.Invoke();
    }
}
