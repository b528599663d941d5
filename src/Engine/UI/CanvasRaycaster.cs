using System.Numerics;

namespace Veltoar.Engine.UI;

/// <summary>
/// Finds the graphics under a window point, topmost first. Overlay canvases come before world-space ones (they draw
/// over the cameras' pictures); within each kind, canvases are taken by descending sorting order (for an equal order
/// the one enabled later is on top); inside a canvas a later sibling, and a child over its parent,
/// is on top, as they draw. Inactive or disabled elements, graphics that are not raycast targets and subtrees whose
/// canvas group lets the pointer through are skipped.
/// </summary>
public static class CanvasRaycaster
{
    [ThreadStatic]
    private static List<Canvas>? t_canvases;

    [ThreadStatic]
    private static List<Graphic>? t_graphics;

    public static Graphic? Topmost(World world, Vector2 screenPoint)
    {
        var canvases = t_canvases ??= [];
        CanvasRegistry.Of(world).GetRootCanvasesInDrawOrder(canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var hit = TopmostIn(canvases[c], screenPoint);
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
        var canvases = new List<Canvas>();
        var graphics = new List<Graphic>();
        CanvasRegistry.Of(world).GetRootCanvasesInDrawOrder(canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (!canvases[c].TryScreenToCanvasPoint(screenPoint, out var point))
            {
                continue;
            }

            canvases[c].CollectGraphics(graphics);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                if (Catches(graphics[i], point))
                {
                    hits.Add(graphics[i]);
                }
            }
        }

        return hits;
    }

    private static Graphic? TopmostIn(Canvas canvas, Vector2 screenPoint)
    {
        if (!canvas.TryScreenToCanvasPoint(screenPoint, out var point))
        {
            return null;
        }

        // Reused per thread: hit tests run on the main thread every frame the pointer moves.
        var graphics = t_graphics ??= [];
        canvas.CollectGraphics(graphics);
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            if (Catches(graphics[i], point))
            {
                var hit = graphics[i];
                graphics.Clear();
                return hit;
            }
        }

        graphics.Clear();
        return null;
    }

    private static bool Catches(Graphic graphic, Vector2 canvasPoint) =>
        graphic.RaycastTarget
        && graphic.RectTransform.Rect.Contains(canvasPoint)
        && CanvasGroup.AllowsRaycasts(graphic.Entity);
}
