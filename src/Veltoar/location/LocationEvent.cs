using Veltoar.Engine.Events;

namespace VeltoAR;

/// <summary>An event raised when the device is located in <see cref="Region"/>.</summary>
public sealed class LocationEvent
{
    public eEnglishRegionName Region;

    public BindableEvent OnMatchingLocation = new();
}
