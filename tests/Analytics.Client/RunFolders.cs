using Veltoar.Engine.Storage;

namespace Veltoar.Analytics.Client;

/// <summary>Folders under one root that stays between runs, as an installed app's do.</summary>
internal sealed class RunFolders(string root) : IFolders
{
    public string PersistentDataPath => Directory.CreateDirectory(Path.Combine(root, "data")).FullName;

    public string TemporaryCachePath => Directory.CreateDirectory(Path.Combine(root, "cache")).FullName;

    public string PackagedAssetsPath => Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
}
