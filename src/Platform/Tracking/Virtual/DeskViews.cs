using System.Numerics;
using Veltoar.Engine.Mathematics;

namespace Veltoar.Platform.Tracking.Virtual;

/// <summary>The views the desk camera moves to: above a marker, away at the sky, round a marker.</summary>
public static class DeskViews
{
    /// <summary>How much of the frame a marker seen from above fills, in its tighter direction.</summary>
    public const float MarkerFill = 0.6f;

    /// <summary>Looking away tips the camera this far above the horizon, so that nothing on the desk is in view.</summary>
    public const float SkywardPitch = -45f;

    /// <summary>Orbiting stops this far above the desk, in degrees of elevation.</summary>
    public const float LowestOrbitElevation = 5f;

    /// <summary>Straight above marker <paramref name="marker"/>, its top edge at the top of the frame, filling <see cref="MarkerFill"/> of it.</summary>
    public static DeskView Above(PlacedMarker marker, float verticalFieldOfView, float aspect)
    {
        var visibleHeightPerMetre = 2f * MathF.Tan(verticalFieldOfView * Rotations.DegreesToRadians / 2f);
        var distance = MathF.Max(
            marker.Size.X / (MarkerFill * visibleHeightPerMetre * aspect),
            marker.Size.Y / (MarkerFill * visibleHeightPerMetre));
        var top = marker.Entity.Transform.Forward;
        var yaw = MathF.Atan2(top.X, top.Z) * Rotations.RadiansToDegrees;
        return new DeskView(marker.Center + (marker.Normal * distance), yaw, 90f);
    }

    /// <summary>From where it stands, the camera turned up at the sky.</summary>
    public static DeskView Skyward(DeskView view) => view with { Pitch = SkywardPitch };

    /// <summary>
    /// The arc that swings the camera about <paramref name="pivot"/> at its distance, lowering its elevation by
    /// <paramref name="degrees"/> (negative raises it; kept between <see cref="LowestOrbitElevation"/> and straight
    /// above) while turning it to look at the pivot. From straight above it swings towards its own back.
    /// </summary>
    public static Func<float, DeskView> Orbit(DeskView start, Vector3 pivot, float degrees)
    {
        var offset = start.Position - pivot;
        var distance = offset.Length();
        var horizontal = new Vector2(offset.X, offset.Z);
        var horizontalLength = horizontal.Length();
        var elevation = MathF.Atan2(offset.Y, horizontalLength) * Rotations.RadiansToDegrees;
        var away = horizontalLength > 1e-4f
            ? horizontal / horizontalLength
            : -new Vector2(MathF.Sin(start.Yaw * Rotations.DegreesToRadians), MathF.Cos(start.Yaw * Rotations.DegreesToRadians));
        var facingYaw = MathF.Atan2(-away.X, -away.Y) * Rotations.RadiansToDegrees;
        var end = Math.Clamp(elevation - degrees, LowestOrbitElevation, 90f);
        return t =>
        {
            var e = MathX.LerpUnclamped(elevation, end, t) * Rotations.DegreesToRadians;
            var position = pivot + (distance * ((MathF.Cos(e) * new Vector3(away.X, 0f, away.Y)) + (MathF.Sin(e) * Vector3.UnitY)));
            var look = DeskView.LookingAt(position, pivot, facingYaw);
            return new DeskView(position, MathX.LerpAngle(start.Yaw, look.Yaw, t), MathX.LerpUnclamped(start.Pitch, look.Pitch, t));
        };
    }
}
