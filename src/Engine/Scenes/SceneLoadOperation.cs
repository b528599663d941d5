using Veltoar.Engine.Routines;

namespace Veltoar.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 when the scene is ready to activate; it is built on the next
/// frame on which <see cref="AllowActivation"/> is true, and then progress is 1 and it is done.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, SceneLoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public SceneLoadMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    /// <summary>The scene once built.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread when the scene has been built.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
