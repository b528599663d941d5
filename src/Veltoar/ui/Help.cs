using Veltoar.Engine.Events;
using Veltoar.Engine.Storage;

namespace VeltoAR;

/// <summary>
/// The help page's actions: sharing one of the marker images packaged with the app, and watching the tutorial.
/// Sharing is handed on through <see cref="OnShareMarker"/> with the image's path, for the sharing part to take.
/// </summary>
public sealed class Help : Behaviour
{
    public const string MarkersFolder = "Markers";

    private const string TutorialSceneName = "Instructions";

    public string[] markers = [];

    /// <summary>The full path of a packaged marker image to share.</summary>
    public BindableEvent<string> OnShareMarker { get; } = new();

    public void ShareMarker(int index)
    {
        if (index < 0 || index >= markers.Length)
        {
            return;
        }

        var folders = World.Services.Get<IFolders>();
        OnShareMarker.Invoke(Path.Combine(folders.PackagedAssetsPath, MarkersFolder, markers[index]));
    }

    public void WatchTutorial()
    {
        GLTFAugmentation.Instance?.Clear();
        World.Scenes.Load(TutorialSceneName);
    }
}
