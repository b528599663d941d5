using System.Numerics;

namespace Veltoar.Engine.UI;

/// <summary>
/// Finds the graphics under a window point, topmost first. Overlay canvases come before world-space ones (they draw
/// over the cameras' pictures); within each kind, canvases are taken by descending sorting order (for an equal order
/// the one later in the scene is on top); inside a canvas a later sibling, and a child over its parent,
/// is on top, as they draw. Inactive or disabled elements, graphics that are not raycast targets and subtrees whose
/// canvas group lets the pointer through are skipped.
/// </summary>
public static class CanvasRaycaster
{
    public static Graphic? Topmost(World world, Vector2 screenPoint)
    {
        foreach (var canvas in RootCanvasesTopFirst(world))
        {
            var hit = TopmostIn(canvas, screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public static List<Graphic> All(World world, Vector2 screenPoint)
    {
        var hits = new List<Graphic>();
        foreach (var canvas in RootCanvasesTopFirst(world))
        {
            if (!canvas.TryScreenToCanvasPoint(screenPoint, out var point))
            {
                continue;
            }

            var graphics = canvas.GetComponentsInChildren<Graphic>();
            for (var i = graphics.Length - 1; i >= 0; i--)
            {
                if (Catches(graphics[i], point))
                {
                    hits.Add(graphics[i]);
                }
            }
        }

        return hits;
    }

    /// <summary>The active root canvases of the world, in the order the pointer meets them.</summary>
    public static List<Canvas> RootCanvasesTopFirst(World world)
    {
        var canvases = world.Scenes.FindObjectsOfType<Canvas>();
        canvases.RemoveAll(c => !c.IsActiveAndEnabled || !c.IsRootCanvas);
        canvases.Reverse();

        // A stable sort keeps the later-in-scene canvas first among equal orders.
        return [.. canvases.OrderBy(c => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 0 : 1).ThenByDescending(c => c.SortingOrder)];
    }

    private static Graphic? TopmostIn(Canvas canvas, Vector2 screenPoint)
    {
        if (!canvas.TryScreenToCanvasPoint(screenPoint, out var point))
        {
            return null;
        }

        var graphics = canvas.GetComponentsInChildren<Graphic>();
        for (var i = graphics.Length - 1; i >= 0; i--)
        {
            if (Catches(graphics[i], point))
            {
                return graphics[i];
            }
        }

        return null;
    }

    private static bool Catches(Graphic graphic, Vector2 canvasPoint) =>
        graphic.IsActiveAndEnabled
        && graphic.RaycastTarget
        && graphic.RectTransform.Rect.Contains(canvasPoint)
        && CanvasGroup.AllowsRaycasts(graphic.Entity)
        && NestedCanvasesEnabled(graphic.Entity);

    private static bool NestedCanvasesEnabled(Entity entity)
    {
        for (Entity? current = entity; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Canvas>() is { Enabled: false })
            {
                return false;
            }
        }

        return true;
    }
}
