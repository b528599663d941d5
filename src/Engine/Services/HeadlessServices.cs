using Veltoar.Engine.Device;
using Veltoar.Engine.Net;
using Veltoar.Engine.Storage;

namespace Veltoar.Engine.Services;

/// <summary>
/// The services every new world starts with: headless stand-ins that a host replaces with real ones. They touch
/// nothing outside the process until used: the folders make their temporary root only when first read (and remove
/// it when the process exits), and the transport is the real one, so a headless world can fetch real addresses.
/// </summary>
public static class HeadlessServices
{
    public static void RegisterDefaults(ServiceRegistry services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Register<IScreen>(new HeadlessScreen());
        services.Register<IPreferenceStore>(new InMemoryPreferenceStore());
        services.Register<IResources>(new InMemoryResources());
        services.Register<IFolders>(new TemporaryFolders());
        services.Register<IDeviceInfo>(new FixedDeviceInfo());
        services.Register<IHttpTransport>(new HttpClientTransport());
        services.Register<Video.IVideoBackend>(new Video.HeadlessVideoBackend());
    }
}
