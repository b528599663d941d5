using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Storage;
using Veltoar.Platform.Gltf;
using Veltoar.Platform.Imaging;

namespace Veltoar.Desktop.Hosting;

/// <summary>The composition root's platform services: what a world gets on this desktop instead of the headless stand-ins.</summary>
public static class DesktopServices
{
    /// <summary>The packaged resources shipped beside the executable.</summary>
    public static string ResourcesPath => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The services of the interactive app: the user's folders and a preference file that survives restarts.</summary>
    public static JsonFilePreferenceStore RegisterInteractive(World world)
    {
        var folders = new DesktopFolders(Path.Combine(AppContext.BaseDirectory, "Assets"));
        var preferences = new JsonFilePreferenceStore(Path.Combine(folders.ConfigPath, JsonFilePreferenceStore.DefaultFileName));
        world.Services.Register<IFolders>(folders);
        world.Services.Register<IPreferenceStore>(preferences);
        world.Services.Register<IDeviceInfo>(new DesktopDeviceInfo(folders));
        RegisterCommon(world);
        return preferences;
    }

    /// <summary>
    /// The services of a one-off headless run (checks, tests): real decoding, resources and network, but throw-away
    /// folders and preferences, so a run leaves nothing behind and never sees the user's state.
    /// </summary>
    public static TemporaryFolders RegisterHermetic(World world)
    {
        var folders = new TemporaryFolders();
        world.Services.Register<IFolders>(folders);

        // The desktop's own model and OS; the installation id lives in the throw-away data folder, so it holds for this run.
        world.Services.Register<IDeviceInfo>(new DesktopDeviceInfo(folders));

        // A real preference file, written only when the app saves (and at quit), so a kept run shows what was saved.
        world.Services.Register<IPreferenceStore>(new JsonFilePreferenceStore(Path.Combine(folders.ConfigPath, JsonFilePreferenceStore.DefaultFileName), Timeout.InfiniteTimeSpan));
        RegisterCommon(world);
        return folders;
    }

    private static void RegisterCommon(World world)
    {
        world.Services.Register<IResources>(new FolderResources(ResourcesPath));
        var codec = new SkiaImageCodec();
        world.Services.Register<IImageCodec>(codec);
        world.Services.Register<IModelImporter>(new GltfImporter(codec));
        world.Services.Register<Veltoar.Engine.Video.IVideoBackend>(new Veltoar.Platform.Video.FfmpegVideoBackend());
    }
}
