using System.Globalization;
using System.Numerics;
using Veltoar.Engine;
using Veltoar.Engine.Device;
using Veltoar.Engine.Physics;
using Veltoar.Engine.UI;

namespace Veltoar.Desktop.Automation;

/// <summary>
/// Where a script's tap on an object lands: a screen element at the centre of its box, a scene object at its
/// collider's centre (else its position) projected through the camera that draws it. The point is checked against
/// what the pointer would hit there, so a tap on an object hidden behind another fails instead of tapping the other.
/// </summary>
public static class TapTarget
{
    [ThreadStatic]
    private static List<Canvas>? t_canvases;

    /// <summary>The tap for <paramref name="target"/>; <paramref name="label"/> names it in failures.</summary>
    /// <exception cref="StepFailedException">No camera draws it, or another object covers its point.</exception>
    public static SyntheticTap Aim(World world, Entity target, string label)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<RectTransform>() is { Canvas: not null } rect)
        {
            UpdateLayouts(world);

            // The input feeder finds the box's centre again when it delivers the tap (NaN: without one it skips it).
            var element = new SyntheticTap(float.NaN, float.NaN, target);
            if (rect.TryGetScreenCenter(out var centre))
            {
                CheckUncovered(world, target, centre, label);
            }

            return element;
        }

        var point = Centre(target);
        var camera = SceneRaycaster.CameraDrawing(target, point)
            ?? throw new StepFailedException($"{label} is not in the picture of any camera that draws it to the window");
        var screen = camera.WorldToScreenPoint(point);
        var at = new Vector2(screen.X, screen.Y);
        CheckUncovered(world, target, at, label);

        // Screen points count up from the bottom; taps count down from the top, like window pixels.
        var height = world.Services.TryGet<IScreen>(out var window) ? window.Height : camera.PixelHeight;
        return new SyntheticTap(at.X, height - at.Y, target);
    }

    /// <summary>The centre of the object's active collider, or of the first in its children, else its position.</summary>
    public static Vector3 Centre(Entity target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var collider in target.GetComponentsInChildren<Collider>())
        {
            if (collider.IsActiveAndEnabled)
            {
                return collider.Bounds.Center;
            }
        }

        return target.Transform.Position;
    }

    private static void CheckUncovered(World world, Entity target, Vector2 point, string label)
    {
        var hit = PointerHit.At(world, point).Entity;
        if (hit is not null && !hit.Transform.IsChildOf(target.Transform))
        {
            var x = point.X.ToString("0", CultureInfo.InvariantCulture);
            var y = point.Y.ToString("0", CultureInfo.InvariantCulture);
            throw new StepFailedException($"{label} is covered by \"{hit.Name}\" at window point ({x}, {y}) from the bottom-left");
        }
    }

    // The dispatcher lays the canvases out before it hit-tests; so does the check, or it would test last frame's boxes.
    private static void UpdateLayouts(World world)
    {
        var canvases = t_canvases ??= [];
        CanvasRegistry.Of(world).GetRootCanvasesInDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            canvas.UpdateLayout();
        }

        canvases.Clear();
    }
}
