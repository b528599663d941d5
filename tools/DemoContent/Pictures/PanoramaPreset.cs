using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>The settings of one 360-degree picture. Longitudes and latitudes are in degrees; latitude 0 is the horizon.</summary>
public sealed record PanoramaPreset
{
    public required ulong Seed { get; init; }

    public required Rgba Zenith { get; init; }

    public required Rgba SkyHorizon { get; init; }

    public required Rgba GroundHorizon { get; init; }

    public required Rgba Nadir { get; init; }

    public Rgba Sun { get; init; } = Rgba.Hex("FFF4D6");

    public (double Longitude, double Latitude) SunPlace { get; init; } = (200, 10);

    public Rgba Ridge { get; init; } = Rgba.Hex("35523A");

    /// <summary>Highest ridge, in degrees above the horizon.</summary>
    public double RidgeHeight { get; init; } = 6;

    public bool Sea { get; init; }

    public double? LighthouseLongitude { get; init; }

    public int Trees { get; init; }

    public int Flowers { get; init; }
}
