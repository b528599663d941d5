namespace VeltoAR;

/// <summary>
/// What the scene lifecycle asks of the image-target tracking kit: whether it runs an image-target tracker, and the
/// target its finder reports first. Registered in the world's services.
/// </summary>
public interface IImageTrackingKit
{
    bool HasImageTargetTracker { get; }

    /// <summary>The first target the image-target finder reports now, or none.</summary>
    ImageTarget? FirstFoundTarget { get; }
}
