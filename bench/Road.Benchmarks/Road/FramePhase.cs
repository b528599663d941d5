namespace Veltoar.Road.Benchmarks.Road;

/// <summary>Where in the road of one marker a frame falls.</summary>
public enum FramePhase
{
    /// <summary>The metadata and the scene file on their way; no node built yet.</summary>
    Fetch,

    /// <summary>The frame in which the scene file arrived: unpacked, parsed as a whole, and its first node built.</summary>
    SceneFile,

    /// <summary>A later frame that built a node: construction makes one per frame by design.</summary>
    Construction,

    /// <summary>After the last node: attaching, preparing the components and gathering their assets, until ready.</summary>
    Preparation,
}
