namespace Veltoar.Engine.Host;

/// <summary>The calls an app makes on its host, as a headless host records them.</summary>
public enum HostCall
{
    GetCustomData = 0,
    SplashOver = 1,
    SceneReady = 2,
}
