namespace Veltoar.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene; the new scene becomes the active one.</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive = 1,
}
