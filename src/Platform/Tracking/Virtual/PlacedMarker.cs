using System.Numerics;
using Veltoar.Engine;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// A marker lying on the desk: its printed picture lies in its entity's x-z plane, centred on the entity, facing +y,
/// its right edge towards +x and its top edge towards +z.
/// </summary>
public sealed class PlacedMarker
{
    internal PlacedMarker(int number, string id, Vector2 size, Entity entity)
    {
        Number = number;
        Id = id;
        Size = size;
        Entity = entity;
    }

    /// <summary>Its place in desk order, from 1.</summary>
    public int Number { get; }

    public string Id { get; }

    /// <summary>Width (x) and height (z) of the printed picture, in metres.</summary>
    public Vector2 Size { get; }

    /// <summary>The entity of the picture itself.</summary>
    public Entity Entity { get; }

    public Vector3 Center => Entity.Transform.Position;

    public Quaternion Rotation => Entity.Transform.Rotation;

    /// <summary>The side the picture faces.</summary>
    public Vector3 Normal => Entity.Transform.Up;

    /// <summary>
    /// Writes the four corners in the world (bottom-left, bottom-right, top-right, top-left) into
    /// <paramref name="corners"/>, at least four long; a span, since it runs every frame.
    /// </summary>
    public void Corners(Span<Vector3> corners)
    {
        var right = Entity.Transform.Right * (Size.X / 2f);
        var top = Entity.Transform.Forward * (Size.Y / 2f);
        var center = Center;
        corners[0] = center - right - top;
        corners[1] = center + right - top;
        corners[2] = center + right + top;
        corners[3] = center - right + top;
    }
}
