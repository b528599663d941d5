namespace Veltoar.Engine.Device;

/// <summary>Facts about the device the app runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The device model, e.g. "Desktop (x64)".</summary>
    string Model { get; }

    /// <summary>The operating system and its version.</summary>
    string OperatingSystem { get; }

    /// <summary>An identifier that stays the same for this device across runs.</summary>
    string UniqueIdentifier { get; }

    /// <summary>The user's language as an English name, e.g. "English", "German".</summary>
    string Language { get; }
}
