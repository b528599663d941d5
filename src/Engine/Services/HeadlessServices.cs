using Veltoar.Engine.Device;

namespace Veltoar.Engine.Services;

/// <summary>The services every new world starts with: headless stand-ins that a host replaces with real ones.</summary>
public static class HeadlessServices
{
    public static void RegisterDefaults(ServiceRegistry services)
    {
        services.Register<IScreen>(new HeadlessScreen());
    }
}
