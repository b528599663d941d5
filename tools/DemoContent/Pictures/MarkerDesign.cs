using Veltoar.DemoContent.Imaging;

namespace Veltoar.DemoContent.Pictures;

/// <summary>What makes one printed marker different from the others: its title, scene id, seed, colours and artwork.</summary>
public sealed record MarkerDesign(
    string Title,
    string SceneId,
    ulong Seed,
    Rgba Paper,
    Rgba Ink,
    IMarkerArtwork Artwork);
