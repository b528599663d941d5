using Veltoar.Engine.Tracking;

namespace VeltoAR.Tests;

/// <summary>Counts the app's requests to the tracking kit.</summary>
internal sealed class FakeTrackingKit : ITrackingKit
{
    public int Initialisations { get; private set; }

    public bool CameraEnabled { get; set; } = true;

    public void Initialise() => Initialisations++;
}
