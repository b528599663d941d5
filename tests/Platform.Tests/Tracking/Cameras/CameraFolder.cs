namespace Veltoar.Platform.Tests.Tracking.Cameras;

/// <summary>A temporary folder for pictures and videos a test writes, removed afterwards.</summary>
internal sealed class CameraFolder : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("veltoar-camera-");

    public string PathOf(string name) => Path.Combine(_folder.FullName, name);

    public void Dispose() => _folder.Delete(recursive: true);
}
