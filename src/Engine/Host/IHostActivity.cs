namespace Veltoar.Engine.Host;

/// <summary>
/// The launcher that started the app and holds its launch data. The app reaches it through the world's services;
/// a world without one has no host (every call site treats that as "not reachable"). Called on the main thread.
/// A host that cannot answer a call throws; callers log the failure and go on.
/// </summary>
public interface IHostActivity
{
    /// <summary>The launch data: a text holding one JSON object. Asked once per run.</summary>
    string GetCustomData();

    /// <summary>The app's own splash may end.</summary>
    void SplashOver();

    /// <summary>A visible screen has become the active one.</summary>
    void SceneReady();
}
