namespace Veltoar.Engine.Storage;

/// <summary>The app's folders. Each exists once read (the packaged one may be absent).</summary>
public interface IFolders
{
    /// <summary>Data that survives restarts: preferences, stored analytics, saved files.</summary>
    string PersistentDataPath { get; }

    /// <summary>A cache the system may empty: downloads, temporary files.</summary>
    string TemporaryCachePath { get; }

    /// <summary>Read-only assets shipped with the app.</summary>
    string PackagedAssetsPath { get; }
}
