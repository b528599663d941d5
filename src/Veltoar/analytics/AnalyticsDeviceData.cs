using System.Globalization;
using Newtonsoft.Json;
using Veltoar.Engine.Device;

namespace VeltoAR;

/// <summary>The device description that scene sessions carry; made once, from the device facts of the first world that asks.</summary>
public sealed class AnalyticsDeviceData
{
    private static AnalyticsDeviceData? s_current;
    private static IDeviceInfo? s_source;

    private AnalyticsDeviceData(string model, string os)
    {
        Model = model;
        OS = os;
    }

    /// <summary>The shared description; made again only when the world's device facts are another object (a new run in the same process).</summary>
    public static AnalyticsDeviceData Current
    {
        get
        {
            var device = World.CurrentOrNull?.Services.TryGet<IDeviceInfo>(out var found) == true ? found : null;
            if (s_current is null || (device is not null && !ReferenceEquals(device, s_source)))
            {
                s_source = device;
                s_current = device is null ? new AnalyticsDeviceData(string.Empty, string.Empty) : new AnalyticsDeviceData(device.Model, device.OperatingSystem);
            }

            return s_current;
        }
    }

    /// <summary>Always Android: the server groups the records by the platform the app was built for.</summary>
    public AnalyticsPlatformType Platform { get; } = AnalyticsPlatformType.Android;

    public string Model { get; }

    public string OS { get; }

    /// <summary>The members in order, without spaces or line breaks.</summary>
    public string ToJson() =>
        "{\"Platform\":" + ((int)Platform).ToString(CultureInfo.InvariantCulture)
        + ",\"Model\":" + JsonConvert.ToString(Model)
        + ",\"OS\":" + JsonConvert.ToString(OS) + "}";
}
