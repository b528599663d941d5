using System.Globalization;
using Newtonsoft.Json;
using Veltoar.Engine.Device;

namespace VeltoAR;

/// <summary>The device description that scene sessions carry; made once, from the device facts of the first world that asks.</summary>
public sealed class AnalyticsDeviceData
{
    private static AnalyticsDeviceData? s_current;

    private AnalyticsDeviceData(string model, string os)
    {
        Model = model;
        OS = os;
    }

    public static AnalyticsDeviceData Current => s_current ??= Create();

    /// <summary>Always Android: the server groups the records by the platform the app was built for.</summary>
    public AnalyticsPlatformType Platform { get; } = AnalyticsPlatformType.Android;

    public string Model { get; }

    public string OS { get; }

    /// <summary>The members in order, without spaces or line breaks.</summary>
    public string ToJson() =>
        "{\"Platform\":" + ((int)Platform).ToString(CultureInfo.InvariantCulture)
        + ",\"Model\":" + JsonConvert.ToString(Model)
        + ",\"OS\":" + JsonConvert.ToString(OS) + "}";

    private static AnalyticsDeviceData Create()
    {
        if (World.CurrentOrNull?.Services.TryGet<IDeviceInfo>(out var device) == true)
        {
            return new AnalyticsDeviceData(device.Model, device.OperatingSystem);
        }

        return new AnalyticsDeviceData(string.Empty, string.Empty);
    }
}
