using Veltoar.Engine.Sharing;

namespace VeltoAR;

/// <summary>Hands an address to the platform's URL opener, which passes it to the system (mail, phone, browser).</summary>
public static class SystemUrl
{
    public static void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (World.Current.Services.TryGet<IUrlOpener>(out var opener))
        {
            opener.OpenUrl(url);
        }
        else
        {
            Log.Warning("No URL opener is registered; cannot open " + url);
        }
    }
}
