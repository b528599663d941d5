namespace VeltoAR.Tests;

/// <summary>A bare behaviour to start routines on.</summary>
public sealed class TestHost : Behaviour
{
}
