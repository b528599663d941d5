namespace Veltoar.Road.Benchmarks.Content;

/// <summary>What a content node of the generated scene shows, besides its quad.</summary>
public enum SceneNodeKind
{
    /// <summary>A plain picture: load progress does not wait for it.</summary>
    Image,

    /// <summary>A web-link button: it completes at import and fetches its picture during preparation.</summary>
    WebLinkButton,

    /// <summary>A call button: the scene waits for its picture.</summary>
    CallButton,
}
