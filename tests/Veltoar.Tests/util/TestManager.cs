namespace VeltoAR.Tests;

/// <summary>A plain single-instance manager for the lookup tests.</summary>
public sealed class TestManager : Singleton<TestManager>
{
}
