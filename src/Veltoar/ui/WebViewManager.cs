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
        SystemUrl.Open(url);
        callback?.Invoke();
    }
}
