// Placeholder until the owner's version lands.
namespace VeltoAR;

public sealed class WebViewManager : Singleton<WebViewManager>
{
    public void LoadUrl(string url, Action? callback)
    {
    }
}
