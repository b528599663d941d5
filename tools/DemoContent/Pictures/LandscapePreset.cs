using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>The settings of one painted landscape: sky, sun or moon, hill ridges and what stands in front.</summary>
public sealed record LandscapePreset
{
    public required ulong Seed { get; init; }

    public required Rgba SkyTop { get; init; }

    public required Rgba SkyHorizon { get; init; }

    /// <summary>Horizon height as a fraction of the picture from the top.</summary>
    public double Horizon { get; init; } = 0.62;

    public Rgba? Sun { get; init; }

    /// <summary>Sun or moon position and radius, as fractions of the picture width.</summary>
    public (double X, double Y, double Radius) SunPlace { get; init; } = (0.7, 0.3, 0.06);

    public bool Crescent { get; init; }

    public int Stars { get; init; }

    /// <summary>Ridges from back to front: colour, height above the horizon (fraction of height) and roughness.</summary>
    public IReadOnlyList<(Rgba Colour, double Height, double Roughness)> Ridges { get; init; } = [];

    public Rgba? Water { get; init; }

    public bool Skyline { get; init; }

    public int Trees { get; init; }

    public int Flowers { get; init; }

    public Rgba Ground { get; init; } = Rgba.Hex("3B5E2B");

    public string? Caption { get; init; }
}
