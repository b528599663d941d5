namespace Veltoar.Platform.Sharing;

/// <summary>Hands an address that has passed the opener's checks to whatever shows it (the system's handler, or a recorder in tests).</summary>
public interface IUrlLauncher
{
    /// <summary>Starts the handler and returns at once. Throws when it cannot be started.</summary>
    void Launch(string url);
}
