namespace VeltoAR;

/// <summary>A printed image the tracking kit has found: its name (the scene id), its printed size and its object.</summary>
public sealed class ImageTarget
{
    public ImageTarget(string name, Vector2 size, Entity? trackedObject)
    {
        Name = name;
        Size = size;
        TrackedObject = trackedObject;
    }

    public string Name { get; }

    /// <summary>Width (x) and height (y) of the printed image, in scene units (metres).</summary>
    public Vector2 Size { get; }

    /// <summary>The object that follows the image's pose; content is placed under it.</summary>
    public Entity? TrackedObject { get; }
}
