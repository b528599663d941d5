using System.Numerics;
using Veltoar.Engine.Imaging;
using Veltoar.Engine.Rendering;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>A printed marker to lay on the desk: its target name (the scene id), its picture and its size in metres (width, height).</summary>
public sealed record DeskMarker(string Id, Texture2D Image, Vector2 Size)
{
    /// <summary>A marker whose picture is uploaded from decoded pixels.</summary>
    public static DeskMarker FromImage(string id, DecodedImage image, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(image.Width, image.Height) { Name = id };
        texture.LoadRawRgba(image.Width, image.Height, image.Pixels);
        return new DeskMarker(id, texture, size);
    }
}
