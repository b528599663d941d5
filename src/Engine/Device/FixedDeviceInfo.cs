namespace Veltoar.Engine.Device;

/// <summary>Device facts given by the caller, for headless runs and tests.</summary>
public sealed class FixedDeviceInfo(
    string model = "Headless",
    string operatingSystem = "Headless",
    string uniqueIdentifier = "00000000-0000-0000-0000-000000000000",
    string language = "English") : IDeviceInfo
{
    public string Model { get; set; } = model;

    public string OperatingSystem { get; set; } = operatingSystem;

    public string UniqueIdentifier { get; set; } = uniqueIdentifier;

    public string Language { get; set; } = language;
}
