using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>A screen button that opens <see cref="URL"/> in the web view, or the app's own website when it uses the app settings.</summary>
public sealed class Web : ActionButton
{
    public string? URL;

    public bool UseAppSettings;

    public eAppInfoType LinkType = eAppInfoType.Website;

    public BindableEvent<string> OnSessionStart { get; } = new();

    public BindableEvent OnSessionEnd { get; } = new();

    protected override void OnStart()
    {
        if (UseAppSettings && LinkType == eAppInfoType.Website)
        {
            URL = AppManager.Settings?.WebsiteUrl;
        }
    }

    protected override void OnClick()
    {
        if (string.IsNullOrEmpty(URL))
        {
            return;
        }

        OnSessionStart.Invoke(URL);
        WebViewManager.Instance?.LoadUrl(URL, OnSessionEnd.Invoke);
    }
}
