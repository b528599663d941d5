// Placeholder until the owner's version lands.
namespace Veltoar.Engine.Tracking;

public interface ITrackingKit
{
    void Initialise();

    bool CameraEnabled { get; set; }
}
