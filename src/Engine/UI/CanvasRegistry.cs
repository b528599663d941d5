namespace Veltoar.Engine.UI;

/// <summary>
/// The enabled canvases of one world in the order they were enabled, so that drawing and hit testing find them
/// every frame without searching the scenes or allocating.
/// </summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _enabled = [];

    public IReadOnlyList<Canvas> Enabled => _enabled;

    public static CanvasRegistry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<CanvasRegistry>(out var registry))
        {
            return registry;
        }

        registry = new CanvasRegistry();
        world.Services.Register(registry);
        return registry;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the active root canvases back to front: world-space before overlays, then
    /// by ascending sorting order, then by the order they were enabled. The list is cleared first.
    /// </summary>
    public void GetRootCanvasesInDrawOrder(List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var canvas in _enabled)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                // Insertion keeps equal keys in enabling order and needs no comparer allocation.
                var at = into.Count;
                while (at > 0 && DrawsAfter(into[at - 1], canvas))
                {
                    at--;
                }

                into.Insert(at, canvas);
            }
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_enabled.Contains(canvas))
        {
            _enabled.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _enabled.Remove(canvas);

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var layerA = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        var layerB = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0;
        return layerA != layerB ? layerA > layerB : a.SortingOrder > b.SortingOrder;
    }
}
