namespace VeltoAR.Tests;

/// <summary>Stands in for the scene-load manager: a kept singleton that counts its OnAwake calls.</summary>
public sealed class TestLoadManager : DontDestroySingleton<TestLoadManager>
{
    public int AwakeCalls { get; private set; }

    protected override void OnAwake() => AwakeCalls++;
}
