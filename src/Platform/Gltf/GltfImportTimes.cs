namespace Veltoar.Platform.Gltf;

/// <summary>How long each phase of one import took: reading the file, making engine data, making scene objects.</summary>
public readonly record struct GltfImportTimes(TimeSpan Parse, TimeSpan Convert, TimeSpan Instantiate)
{
    public TimeSpan Total => Parse + Convert + Instantiate;
}
