using Veltoar.Engine.Imaging;

namespace Veltoar.Platform.Tracking.Cameras;

/// <summary>What <see cref="MarkerLibrary"/> knows of one target's marker: described, being fetched, or when to ask again.</summary>
internal sealed class MarkerSlot
{
    public MarkerReference? Reference { get; set; }

    public Task<DecodedImage?>? Loading { get; set; }

    public TimeSpan RetryAt { get; set; }

    /// <summary>Whether a failure was logged; one line per target is enough.</summary>
    public bool Reported { get; set; }
}
