using Veltoar.Engine.Device;

namespace VeltoAR;

/// <summary>Raises, once when it starts, the events of the entries whose language is the device's system language.</summary>
public sealed class LanguageContentChanger : Behaviour
{
    public LanguageEvent[] Languages = [];

    protected override void Start()
    {
        var language = World.Services.TryGet<IDeviceInfo>(out var device) ? device.Language : "English";
        foreach (var entry in Languages)
        {
            if (entry.language == language)
            {
                entry.OnMatchingLanguage.Invoke();
            }
        }
    }
}
