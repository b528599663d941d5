using System.Numerics;
using Veltoar.Engine.Mathematics;
using Veltoar.Engine.Rendering;
using Veltoar.Engine.Tracking;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>
/// How well a camera sees a marker, judged as an image tracker would: tracked while its centre is in view and it is
/// large enough and not seen too steeply (a tracker follows a picture partly out of the frame); limited when it is
/// too small or too steep; none once its centre has left the view or it is seen edge-on or from behind.
/// </summary>
public static class MarkerVisibility
{
    /// <summary>The larger of the projected width and height, as a fraction of the frame's, below which a marker is too small.</summary>
    public const float SmallestTrackedSize = 0.08f;

    /// <summary>Degrees between the marker's normal and the line of sight beyond which it is seen too steeply.</summary>
    public const float SteepestTrackedAngle = 70f;

    public static TrackingStatus Judge(Camera camera, PlacedMarker marker)
    {
        var eye = camera.Transform.Position;
        var toEye = eye - marker.Center;
        if (toEye.LengthSquared() < 1e-12f)
        {
            return TrackingStatus.None;
        }

        var angle = AngleOfView(eye, marker);
        if (angle >= 90f)
        {
            return TrackingStatus.None;
        }

        var inFront = 0;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners = stackalloc Vector3[4];
        marker.Corners(corners);
        foreach (var corner in corners)
        {
            var point = camera.WorldToViewportPoint(corner);
            if (point.Z <= camera.NearClipPlane)
            {
                continue;
            }

            inFront++;
            var flat = new Vector2(point.X, point.Y);
            min = Vector2.Min(min, flat);
            max = Vector2.Max(max, flat);
        }

        var center = camera.WorldToViewportPoint(marker.Center);
        if (!(center.Z > camera.NearClipPlane && IsInFrame(center)))
        {
            return TrackingStatus.None;
        }

        if (inFront < 4)
        {
            return TrackingStatus.Limited;
        }

        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        return size < SmallestTrackedSize || angle > SteepestTrackedAngle ? TrackingStatus.Limited : TrackingStatus.Tracked;
    }

    /// <summary>Degrees between the marker's normal and the line from its centre to <paramref name="eye"/>.</summary>
    public static float AngleOfView(Vector3 eye, PlacedMarker marker)
    {
        var toEye = Vector3.Normalize(eye - marker.Center);
        var cosine = Math.Clamp(Vector3.Dot(Vector3.Normalize(marker.Normal), toEye), -1f, 1f);
        return MathF.Acos(cosine) * Rotations.RadiansToDegrees;
    }

    private static bool IsInFrame(Vector3 viewport) => viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
}
