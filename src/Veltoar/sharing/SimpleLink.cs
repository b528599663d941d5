namespace VeltoAR;

/// <summary>Opens an address another behaviour gives it, in the web view.</summary>
public sealed class SimpleLink : Behaviour
{
    public void OpenURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        WebViewManager.Instance?.LoadUrl(url, null);
    }
}
